/*
 * Keeps a chosen index into Options, mirrors its text in CaptionText and, while open, owns a list
 * of buttons built afresh under the canvas. A left click toggles between Show and Hide; an item's
 * button assigns Value and then hides the list. Value and SetValueWithoutNotify both go through
 * Set, which clamps the index and refreshes the caption. _list doubles as the open state, so Hide
 * must clear it as well as destroy the object.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// A selectable showing the chosen option; a click opens a list of the options (built under the
/// canvas so it draws over its neighbours) and choosing one sets the value and closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [field: Authored] public List<DropdownOption> Options { get; set; } = new();
    /// <summary>The label that shows the chosen option.</summary>
    [field: Authored] public Text? CaptionText { get; set; }
    [field: Authored] public float ItemHeight { get; set; } = 48f;
    [field: Authored] public float ItemFontSize { get; set; } = 28f;
    [field: Authored] public Color ListColor { get; set; } = new(0.12f, 0.13f, 0.16f, 0.96f);
    [field: Authored] public Color ItemTextColor { get; set; } = Color.White;
    [Authored] private int _value;

    private SceneObject? _list;

    public UiEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => _list;
    /// <summary>The open list, or null while closed.</summary>
    public SceneObject? List => _list;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    /// <summary>
    /// Writes _value directly, so OnValueChanged is not raised even when the index drops from 3 to
    /// 0.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // An index outside Options shows an empty caption. Code that edits Options directly must
        // call this method itself.
        if (CaptionText.IsAlive()) CaptionText.Value = _value >= 0 && _value < Options.Count ? Options[_value].Text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !Interactable) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0) return;
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;

        // Place the list under the canvas, just below this widget, in canvas units.
        var r = rect.Rect;
        // Corners are transformed before they are measured, so the width includes any scale
        // between this widget and the canvas.
        var m = rect.LocalToCanvasMatrix;
        var bottomLeft = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var bottomRight = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        float width = Vector2.Distance(bottomLeft, bottomRight);

        var list = new SceneObject("Dropdown List", canvas.Transform);
        var lr = list.AddComponent<RectTransform>();
        // A top left pivot makes the list hang down from the widget's lower left corner.
        lr.Pivot = new Vector2(0, 1);
        lr.SizeDelta = new Vector2(width, ItemHeight * Options.Count);
        lr.AnchoredPosition = bottomLeft;
        list.AddComponent<Image>().Color = ListColor;

        for (int i = 0; i < Options.Count; i++)
        {
            // The lambda needs its own copy: captured directly, i would equal Options.Count by the
            // time an item is clicked.
            int index = i;
            var item = new SceneObject($"Item {i}: {Options[i].Text}", list.Transform);
            var ir = item.AddComponent<RectTransform>();
            // Anchored to both sides of the list's top edge, so a width delta of 0 means full
            // width; at height 48, item 2 sits at -96.
            ir.AnchorMin = new Vector2(0, 1);
            ir.AnchorMax = new Vector2(1, 1);
            ir.Pivot = new Vector2(0.5f, 1);
            ir.SizeDelta = new Vector2(0, ItemHeight);
            ir.AnchoredPosition = new Vector2(0, -ItemHeight * i);
            var bg = item.AddComponent<Image>();
            bg.Color = i == _value ? new Color(1, 1, 1, 0.18f) : new Color(1, 1, 1, 0.04f);
            var button = item.AddComponent<Button>();
            button.OnClick.AddListener(() => { Value = index; Hide(); });

            var label = new SceneObject("Item Label", item.Transform);
            var lrt = label.AddComponent<RectTransform>();
            lrt.AnchorMin = Vector2.Zero;
            lrt.AnchorMax = Vector2.One;
            lrt.SizeDelta = new Vector2(-24, 0);
            var text = label.AddComponent<Text>();
            text.Value = Options[i].Text;
            text.FontSize = ItemFontSize;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Color = ItemTextColor;
            text.RaycastTarget = false;
        }
        _list = list;
    }

    public void Hide()
    {
        if (_list.IsAlive()) _list.Destroy();
        _list = null;
    }

    protected override void OnStart() => RefreshShownValue();

    /// <summary>
    /// The list lives under the canvas, not under this object, so it must be closed explicitly.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int value, bool notify)
    {
        // With 5 options, 9 becomes 4 and -1 becomes 0.
        value = Options.Count == 0 ? 0 : Mathx.Clamp(value, 0, Options.Count - 1);
        // The caption is refreshed even for an unchanged index, because the option's text may have
        // changed.
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        // Raised last, so listeners already see the new Value and caption.
        if (notify) OnValueChanged.Invoke(value);
    }
}
