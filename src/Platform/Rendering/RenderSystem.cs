using System.Numerics;

namespace Platform;

/// <summary>
/// The drawing side of the frame. After the frame's updates it advances particles and trails;
/// when drawing it culls the renderers against the drawing camera and the window form draws them.
/// The headless form draws nothing, so it culls only when asked.
/// </summary>
public abstract class RenderSystem : EngineSystem
{
    private readonly List<MeshRenderer> _visible = new();

    internal RenderWorld World => RenderWorld.Of(Engine);

    /// <summary>Pixel size of the frame (the window's, or 1280×720 headless).</summary>
    public int ScreenWidth => World.ScreenWidth;
    public int ScreenHeight => World.ScreenHeight;

    /// <summary>Renderers the drawing camera sees: those of the last drawn frame, or (headless, where nothing is drawn) culled when asked.</summary>
    public int VisibleCount
    {
        get
        {
            if (!DrawsFrames) Cull(Camera.Drawing, _visible);
            return _visible.Count;
        }
    }

    /// <summary>False for a system that never draws: it then culls only when someone asks what is visible.</summary>
    protected virtual bool DrawsFrames => true;

    private Func<Vector3, Vector3>? _project;

    protected internal override void OnAfterUpdate()
    {
        // World-space UI projects through the drawing camera.
        if (Engine.GetSystem<UiSystem>() is { } ui && ui.WorldToScreen == null) ui.WorldToScreen = _project ??= Project;
        var w = World;
        float dt = Engine.Time.FrameDeltaTime;
        var ps = w.ParticleSystems;
        for (int i = ps.Count - 1; i >= 0; i--)
            if (i < ps.Count) ps[i].Simulate(dt);
        double now = Engine.Time.FrameTime;
        foreach (var t in w.Trails) t.Sample(now);
    }

    private static Vector3 Project(Vector3 world) => Camera.Drawing is { } c ? c.WorldToScreenPoint(world) : new Vector3(0, 0, -1);

    protected internal override void OnRender()
    {
        if (DrawsFrames) Cull(Camera.Drawing, _visible);
    }

    /// <summary>The visible renderers of the last cull, for the backend.</summary>
    internal List<MeshRenderer> Visible => _visible;

    internal void Cull(Camera? cam, List<MeshRenderer> into)
    {
        into.Clear();
        if (cam == null) return;
        var view = ViewOf(cam);
        foreach (var r in World.Renderers)
        {
            if (DrawnElsewhere(r)) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            if (view.Sees(r.Bounds)) into.Add(r);
        }
    }

    /// <summary>True for a renderer the drawing form draws by other means (merged static geometry): the cull skips it.</summary>
    protected virtual bool DrawnElsewhere(MeshRenderer r) => false;

    /// <summary>
    /// What a camera sees for culling: its frustum, and how far from the eye anything can show, which
    /// is its draw distance when the fog has swallowed everything by then (the frustum's far plane alone
    /// lets boxes in its corners through), else without limit.
    /// </summary>
    internal View ViewOf(Camera cam)
    {
        var s = World.Settings;
        float far = cam.DrawDistance;
        float reach = s.Fog && s.FogEnd <= far ? far : float.PositiveInfinity;
        return new View(cam.Frustum, cam.Transform.Position, reach * reach);
    }

    internal readonly struct View(Frustum frustum, Vector3 eye, float reachSquared)
    {
        public bool Sees(in Bounds b) => frustum.Intersects(b) && b.SqrDistance(eye) <= reachSquared;
    }
}
