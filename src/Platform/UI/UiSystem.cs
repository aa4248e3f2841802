using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps the live canvases and world texts and the draw order of their graphics: canvases by sort
/// order (ties in the order they were shown), inside a canvas depth first, later siblings on top.
/// Pointer hits use the reverse of that order.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<WorldText> _worldTexts = new();

    /// <summary>
    /// Projects a world point to screen pixels (lower-left origin) with the depth in z (not above 0:
    /// behind the viewer). Null uses the camera that draws the frame.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    /// <summary>Where a world point appears on screen; false without a camera or behind it.</summary>
    public bool Project(Vector3 world, out Vector3 screen)
    {
        if (WorldToScreen is { } f) screen = f(world);
        else if (Camera.Drawing is { } cam) screen = cam.WorldToScreenPoint(world);
        else { screen = default; return false; }
        return screen.Z > 0f;
    }

    /// <summary>True when world-space UI can be placed on screen this frame.</summary>
    public bool CanProject => WorldToScreen != null || Camera.Drawing != null;

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    public static UiSystem? Current => Engine.Current?.GetSystem<UiSystem>();

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(WorldText t) { if (!_worldTexts.Contains(t)) _worldTexts.Add(t); }
    internal void Unregister(WorldText t) => _worldTexts.Remove(t);

    /// <summary>Root canvases in draw order (the list is reused).</summary>
    public IReadOnlyList<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Insertion keeps equal orders in registration order.
            int i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].SortOrder > c.SortOrder) i--;
            _sorted.Insert(i, c);
        }
        return _sorted;
    }

    /// <summary>Every live graphic of the live root canvases, in draw order (bottom first).</summary>
    public void CollectGraphics(List<Graphic> into, bool overlaysOnly)
    {
        into.Clear();
        var sorted = SortedRootCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (overlaysOnly && c.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            Collect(c.Transform, into);
        }
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
