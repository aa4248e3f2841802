using System.Numerics;

namespace Platform;

/// <summary>
/// Turns the mouse and every touch into pointer events on UI objects, per pointer: enter and exit
/// (also for a held finger sliding across widgets), down, up, click, drag begin, drag and drag end.
/// Events go to the topmost raycast target under the pointer and bubble up the parent chain to the
/// nearest object with a handler. Runs before the components' frame callbacks. Hidden objects and
/// disabled components get nothing. In mobile mode the mouse arrives as touch 0, so it is not read
/// a second time as the mouse.
/// </summary>
public sealed class EventSystem : EngineSystem, IScriptedPointer
{
    public const int MousePointerId = -1;
    public const int ScriptPointerId = -2;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _ended = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<Graphic> _order = new();
    private readonly List<SceneObject> _chain = new();
    private readonly List<SceneObject> _queuedClicks = new();
    private UiSystem? _ui;

    /// <summary>Movement in pixels from the press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the mouse is read as its own pointer (off in mobile mode, where it is touch 0).</summary>
    public bool ReadMouse { get; set; } = true;

    public static EventSystem? Current => Engine.Current?.GetSystem<EventSystem>();

    /// <summary>Device pixels (top left, y down) for a screen point: what input writers take.</summary>
    public Vector2 InputFromScreen(Vector2 screenPosition) => Engine.Input.ToDevice(screenPosition);

    /// <summary>The pointer's state, or null when it was never seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>True when the pointer is over a raycast target (as of this frame's event pass).</summary>
    public bool IsPointerOverUI(int pointerId = MousePointerId)
        => _pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast;

    /// <summary>True when any pointer is over a raycast target.</summary>
    public bool IsAnyPointerOverUI()
    {
        foreach (var p in _pointers.Values) if (p.PointerCurrentRaycast) return true;
        return false;
    }

    /// <summary>Every raycast target under the screen point (pixels, lower-left origin), topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<Graphic>();
        RaycastAll(screenPoint, list);
        return list;
    }

    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        UiSystem?.CollectGraphics(_order, overlaysOnly: true);
        RaycastOrdered(screenPoint, results);
    }

    private UiSystem? UiSystem => _ui ??= Engine.GetSystem<UiSystem>();

    private void RaycastOrdered(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var g = _order[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Raycast(screenPoint)) results.Add(g);
        }
    }

    private SceneObject? TopHit(Vector2 screenPoint)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var g = _order[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Raycast(screenPoint)) return g.SceneObject;
        }
        return null;
    }

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void OnBeforeUpdate()
    {
        UiSystem?.CollectGraphics(_order, overlaysOnly: true);
        var input = Engine.Input;
        _seen.Clear();

        if (ReadMouse && !Engine.Input.Mobile)
        {
            var p = Pointer(MousePointerId);
            // A press and release between two frames arrive together: press, then release (a click).
            Process(p, input.MousePosition, input.GetMouseButtonDown(MouseButton.Left),
                input.GetMouseButtonUp(MouseButton.Left), isTouch: false);
            _seen.Add(MousePointerId);
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = Pointer(t.FingerId);
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            bool began = t.Phase == TouchPhase.Began;
            Process(p, t.Position, began, ended, isTouch: true);
            _seen.Add(t.FingerId);
        }

        // A finger that vanished without an end phase (focus lost) is released where it was.
        _ended.Clear();
        foreach (var (id, p) in _pointers)
        {
            if (id < 0 || _seen.Contains(id)) continue;
            if (p.IsPressed || p.HoveredList.Count > 0) _ended.Add(id);
            else p.PointerCurrentRaycast = null;
        }
        foreach (var id in _ended)
        {
            var p = _pointers[id];
            Release(p, p.PointerCurrentRaycast);
            SetHover(p, null);
            p.PointerCurrentRaycast = null;
        }

        if (_queuedClicks.Count > 0) DeliverScriptedClicks();
    }

    protected internal override void OnSceneUnloading()
    {
        foreach (var p in _pointers.Values) Reset(p);
        _queuedClicks.Clear();
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerEventData(id);
        return p;
    }

    private static void Reset(PointerEventData p)
    {
        p.HoveredList.Clear();
        p.PointerEnter = p.PointerPress = p.RawPointerPress = p.PointerDrag = p.PointerCurrentRaycast = null;
        p.Dragging = p.EligibleForClick = p.IsPressed = false;
    }

    private void Process(PointerEventData p, Vector2 position, bool pressed, bool released, bool isTouch)
    {
        bool fresh = isTouch && pressed;
        p.Delta = fresh ? Vector2.Zero : position - p.Position;
        p.Position = position;
        var hit = TopHit(position);
        p.PointerCurrentRaycast = hit;

        if (pressed)
        {
            SetHover(p, hit);
            Press(p, hit);
        }
        if (p.IsPressed) Drag(p);
        if (released && p.IsPressed) Release(p, hit);

        // A lifted finger is no longer anywhere; the mouse keeps hovering.
        if (isTouch) SetHover(p, p.IsPressed ? hit : null);
        else SetHover(p, hit);
        if (isTouch && !p.IsPressed) p.PointerCurrentRaycast = released ? hit : null;
    }

    private void Press(PointerEventData p, SceneObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.RawPointerPress = hit;
        var press = ExecuteHierarchy<IPointerDownHandler>(hit, p, CallDown);
        press ??= FindHandler<IPointerClickHandler>(hit);
        p.PointerPress = press;
        p.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData p)
    {
        var target = p.PointerDrag;
        if (target == null) { p.PointerDrag = null; p.Dragging = false; return; }
        if (!p.Dragging)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) < DragThreshold) return;
            Execute<IBeginDragHandler>(target, p, CallBeginDrag);
            p.Dragging = true;
        }
        if (p.PointerPress != null && p.PointerPress != target)
        {
            Execute<IPointerUpHandler>(p.PointerPress, p, CallUp);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        if (p.IsPointerMoving) Execute<IDragHandler>(target, p, CallDrag);
    }

    private void Release(PointerEventData p, SceneObject? hit)
    {
        var press = p.PointerPress;
        if (press.IsAlive()) Execute<IPointerUpHandler>(press, p, CallUp);
        var clickHandler = FindHandler<IPointerClickHandler>(hit);
        if (press.IsAlive() && press == clickHandler && p.EligibleForClick) Execute<IPointerClickHandler>(press, p, CallClick);
        if (p.Dragging && p.PointerDrag.IsAlive()) Execute<IEndDragHandler>(p.PointerDrag, p, CallEndDrag);
        p.PointerPress = p.RawPointerPress = p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.IsPressed = false;
    }

    /// <summary>Exits what the pointer left and enters what it came over, stopping at the shared ancestor.</summary>
    private void SetHover(PointerEventData p, SceneObject? target)
    {
        var hovered = p.HoveredList;
        // Hidden or destroyed objects leave silently (their own disable handles the release).
        for (int i = hovered.Count - 1; i >= 0; i--)
            if (!hovered[i] || !hovered[i].ActiveInHierarchy) hovered.RemoveAt(i);

        if (target == null ? hovered.Count == 0 : hovered.Count > 0 && hovered[0] == target) { p.PointerEnter = target; return; }

        _chain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) _chain.Add(t.SceneObject);
        int common = _chain.Count;
        for (int i = 0; i < _chain.Count; i++)
            if (hovered.Contains(_chain[i])) { common = i; break; }

        p.PointerEnter = target;
        for (int i = 0; i < hovered.Count;)
        {
            var o = hovered[i];
            // Ancestors shared with the new target stay entered.
            if (_chain.IndexOf(o) >= common) { i++; continue; }
            hovered.RemoveAt(i);
            Execute<IPointerExitHandler>(o, p, CallExit);
        }
        for (int i = 0; i < common; i++)
        {
            var o = _chain[i];
            hovered.Insert(i, o);
            Execute<IPointerEnterHandler>(o, p, CallEnter);
        }
    }

    // ---- delivery -----------------------------------------------------------------------------

    private static readonly Action<IPointerEnterHandler, PointerEventData> CallEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> CallExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> CallDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> CallUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> CallClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> CallBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> CallDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> CallEndDrag = static (h, e) => h.OnEndDrag(e);

    /// <summary>The nearest object from <paramref name="o"/> up the parent chain with a live handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) continue;
            var comps = so.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return so;
        }
        return null;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject? o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(o);
        if (target != null) Execute(target, e, call);
        return target;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; a throwing handler is logged and the rest still run.</summary>
    private void Execute<T>(SceneObject o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (!o || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { Engine.ReportException(ex, comps[i].ToString() ?? typeof(T).Name); }
        }
    }

    // ---- scripted clicks ------------------------------------------------------------------------

    /// <summary>Queues a full press and release on the object for the next event pass; false when nothing there can take it.</summary>
    public bool Click(SceneObject target)
    {
        if (!target || !target.ActiveInHierarchy) return false;
        var handler = FindHandler<IPointerClickHandler>(target) ?? FindHandler<IPointerDownHandler>(target);
        if (handler == null) return false;
        var selectable = handler.GetComponent<Selectable>();
        if (selectable != null && !selectable.Interactable) return false;
        _queuedClicks.Add(target);
        return true;
    }

    private void DeliverScriptedClicks()
    {
        var p = Pointer(ScriptPointerId);
        for (int i = 0; i < _queuedClicks.Count; i++)
        {
            var target = _queuedClicks[i];
            if (!target || !target.ActiveInHierarchy) continue;
            var rect = target.GetComponent<RectTransform>();
            p.Position = rect != null ? rect.ScreenPosition : Vector2.Zero;
            p.Delta = Vector2.Zero;
            p.PointerCurrentRaycast = target;
            SetHover(p, target);
            Press(p, target);
            Release(p, target);
            SetHover(p, null);
            p.PointerCurrentRaycast = null;
        }
        _queuedClicks.Clear();
    }
}
