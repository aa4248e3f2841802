namespace Content;

/// <summary>Grows a button a little under the pointer or the keyboard focus and presses it in when held, eased.</summary>
internal sealed class ButtonFeedback : Component
{
    public float HoverScale = 1.06f;
    public float PressScale = 0.95f;

    private Button? _button;
    private Image? _underline;
    private float _scale = 1f;

    /// <summary>Set by the keyboard navigation while this button has the focus.</summary>
    public bool Focused { get; set; }

    protected override void OnCreate() => _button = GetComponent<Button>();

    protected override void OnDisable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate()
    {
        if (_button == null) return;
        if (Focused && _underline == null) _underline = MakeUnderline();
        if (_underline != null && _underline.SceneObject.ActiveSelf != Focused) _underline.SceneObject.SetActive(Focused);
        float target = 1f;
        if (_button.Interactable)
        {
            if (_button.IsPointerDown && _button.IsPointerInside) target = PressScale;
            else if (_button.IsPointerInside || Focused) target = HoverScale;
        }
        // Real time, so a paused game's panels still answer.
        _scale += (target - _scale) * Mathx.Clamp01(Time.UnscaledDeltaTime * 14f);
        if (MathF.Abs(_scale - target) < 0.001f) _scale = target;
        Transform.LocalScale = new Vector3(_scale, _scale, 1);
    }

    // The keyboard focus: a bright bar under the label.
    private Image MakeUnderline()
    {
        var rect = GetComponent<RectTransform>();
        float w = rect != null ? rect.SizeDelta.X * 0.5f : 120f;
        var bar = UiFactory.Rect("Focus", Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(w, 7)).SceneObject.AddComponent<Image>();
        bar.Shape = ImageShape.RoundedRectangle;
        bar.CornerRadius = 3.5f;
        bar.Color = Color.White;
        bar.RaycastTarget = false;
        return bar;
    }
}
