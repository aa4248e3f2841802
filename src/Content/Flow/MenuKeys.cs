namespace Content;

/// <summary>
/// Keyboard use of a screen: arrows and Tab move the focus between the buttons that can be pressed,
/// Enter or Space presses the focused one, Escape goes back (or closes the open panel). An open
/// panel listed in <see cref="Panels"/> takes the keys for itself, topmost first; a panel without
/// buttons or Escape action (a loading panel) swallows them.
/// </summary>
internal sealed class MenuKeys : Component
{
    public readonly List<SceneObject> Roots = new();
    public readonly List<(SceneObject Panel, Action? Escape)> Panels = new();
    public Action? Escape;

    private readonly List<Button> _buttons = new();
    private readonly List<Button> _found = new();
    private Button? _focus;
    private SceneObject? _scope;

    public Button? Focus => _focus;

    protected override void OnUpdate()
    {
        var input = Engine.Require.Input;
        var scope = OpenPanel(out var escape);
        if (scope != _scope) { SetFocus(null); _scope = scope; }
        if (input.GetKeyDown(Key.Escape))
        {
            (escape ?? (scope == null ? Escape : null))?.Invoke();
            return;
        }
        bool any = input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.UpArrow)
            || input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.LeftArrow)
            || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.KeypadEnter);
        // A focused button that went away (hidden, locked) loses the focus ring.
        if (_focus != null && (!_focus.IsActiveAndEnabled || !_focus.Interactable)) SetFocus(null);
        // The buttons are gathered only when a key asks for them: nothing is walked or allocated in idle frames.
        if (!any) return;
        Collect(scope);
        if (_focus != null && !_buttons.Contains(_focus)) SetFocus(null);
        if (_buttons.Count == 0) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.DownArrow)) Move(new Vector2(0, -1));
        else if (input.GetKeyDown(Key.UpArrow)) Move(new Vector2(0, 1));
        else if (input.GetKeyDown(Key.RightArrow)) Move(new Vector2(1, 0));
        else if (input.GetKeyDown(Key.LeftArrow)) Move(new Vector2(-1, 0));
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.KeypadEnter))
        {
            var target = _focus ?? _buttons[0];
            EventSystem.Current?.Click(target.SceneObject);
        }
    }

    private SceneObject? OpenPanel(out Action? escape)
    {
        foreach (var (panel, esc) in Panels)
        {
            if (panel && panel.ActiveInHierarchy) { escape = esc; return panel; }
        }
        escape = null;
        return null;
    }

    private void Collect(SceneObject? scope)
    {
        _buttons.Clear();
        if (scope != null) Add(scope);
        else foreach (var r in Roots) if (r && r.ActiveInHierarchy) Add(r);
        // Reading order: top to bottom, then left to right.
        _buttons.Sort((a, b) =>
        {
            var pa = Pos(a); var pb = Pos(b);
            if (MathF.Abs(pa.Y - pb.Y) > 20) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private void Add(SceneObject root)
    {
        _found.Clear();
        root.GetComponentsInChildren(_found);
        foreach (var b in _found)
        {
            if (!b.Interactable || !b.IsActiveAndEnabled || InClosedPanelOrOther(b)) continue;
            _buttons.Add(b);
        }
    }

    // A button inside a listed panel belongs to that panel only.
    private bool InClosedPanelOrOther(Button b)
    {
        if (_scope != null) return false;
        foreach (var (panel, _) in Panels)
            for (var t = b.Transform; t != null; t = t.Parent)
                if (t.SceneObject == panel) return true;
        return false;
    }

    private static Vector2 Pos(Button b) => b.GetComponent<RectTransform>()?.ScreenPosition ?? Vector2.Zero;

    private void Step(int dir)
    {
        int i = _focus != null ? _buttons.IndexOf(_focus) : -1;
        int n = _buttons.Count;
        SetFocus(_buttons[i < 0 ? (dir > 0 ? 0 : n - 1) : ((i + dir) % n + n) % n]);
    }

    private void Move(Vector2 dir)
    {
        if (_focus == null) { SetFocus(_buttons[0]); return; }
        var from = Pos(_focus);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == _focus) continue;
            var d = Pos(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    private void SetFocus(Button? b)
    {
        if (_focus != null && _focus.GetComponent<ButtonFeedback>() is { } old) old.Focused = false;
        _focus = b;
        if (b != null && b.GetComponent<ButtonFeedback>() is { } now) now.Focused = true;
    }
}
