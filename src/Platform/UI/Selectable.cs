namespace Platform;

/// <summary>
/// A widget that reacts to pointers: pointer inside and pressed flags, an interactable flag, and a
/// colour tint per state on its target graphic. Subclasses extend the handlers and call the base.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private bool _interactable = true;
    [field: Authored] public Graphic? TargetGraphic { get; set; }
    [field: Authored] public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>False leaves the target graphic's tint alone.</summary>
    [field: Authored] public bool ColorTransition { get; set; } = true;

    private Color _fadeFrom, _fadeTo;
    private float _fadeLeft, _fadeTime;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (IsActiveAndEnabled) Transition(false);
        }
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!_interactable) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Transition(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Transition(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        IsPointerDown = true;
        Transition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        IsPointerDown = false;
        Transition(false);
    }

    protected override void OnCreate()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => Transition(true);

    /// <summary>Hidden or disabled widgets forget the pointer and show their resting colour.</summary>
    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        _fadeLeft = 0;
        if (TargetGraphic.IsAlive() && ColorTransition) TargetGraphic.Tint = Color.White;
    }

    protected override void OnUpdate()
    {
        if (_fadeLeft <= 0f) return;
        _fadeLeft -= SceneObject.Engine.Time.UnscaledDeltaTime;
        var g = TargetGraphic;
        if (!g.IsAlive()) { _fadeLeft = 0; return; }
        g.Tint = _fadeLeft <= 0f ? _fadeTo : Color.Lerp(_fadeFrom, _fadeTo, 1f - _fadeLeft / _fadeTime);
    }

    /// <summary>Moves the tint to the current state's colour, at once or over the fade duration.</summary>
    protected void Transition(bool instant)
    {
        var g = TargetGraphic;
        if (!ColorTransition || !g.IsAlive()) return;
        var colors = Colors;
        var target = colors.For(CurrentState) * colors.ColorMultiplier;
        if (instant || colors.FadeDuration <= 0f)
        {
            _fadeLeft = 0;
            g.Tint = target;
            return;
        }
        if (target == _fadeTo && _fadeLeft > 0f) return;
        _fadeFrom = g.Tint;
        _fadeTo = target;
        _fadeTime = _fadeLeft = colors.FadeDuration;
    }
}
