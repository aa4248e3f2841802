/*
 * Turns a press or drag into a number between two bounds. The pointer handlers convert the screen
 * point to a fraction of the rectangle's width, NormalizedValue scales it to the range, and Set
 * clamps, rounds, updates the fill image and notifies listeners.
 */
using System.Numerics;

namespace Platform;

/// <summary>A horizontal value bar: pressing or dragging sets the value from the pointer's place along it.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [field: Authored] public float MinValue { get; set; }
    [field: Authored] public float MaxValue { get; set; } = 1f;
    [field: Authored] public bool WholeNumbers { get; set; }
    /// <summary>A filled image whose fill amount follows the value (optional).</summary>
    [field: Authored] public Image? Fill { get; set; }
    [Authored] private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = Mathx.LerpUnclamped(MinValue, MaxValue, Mathx.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable) SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenToLocalPoint(screen, out var local)) return;
        var r = rect.Rect;
        if (r.Width <= 0) return;
        // Local x is relative to the pivot, so subtracting the left edge makes it start at zero:
        // width 200, centred pivot, x 50 gives (50 + 100) / 200 = 0.75.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        // Sorted because MinValue may exceed MaxValue, which makes the bar run backwards.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        value = Mathx.Clamp(value, lo, hi);
        // Midpoints round to the even number, so 2.5 becomes 2.
        if (WholeNumbers) value = MathF.Round(value);
        // Done before the equality check, so setting an unchanged value still refreshes the image
        // after the bounds change.
        if (Fill.IsAlive()) Fill.FillAmount = MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        if (value == _value) return;
        // Stored before the call so listeners reading Value see the new number.
        _value = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
