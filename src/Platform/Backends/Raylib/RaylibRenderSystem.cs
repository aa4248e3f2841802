using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// The game window and its drawing. Its frame: the render step sorts what the drawing camera sees,
/// shows the previous frame (so a software rasteriser finishes that one while this frame's
/// simulation and cull run), then draws the 3D scene (sky, static batches, renderers, glass,
/// particles, trails), handing the opaque part to the GL in a few flushes so the rasteriser works
/// while it is still sent; the UI system draws its canvases after it with raylib's 2D calls; the
/// frame end takes pending screenshots, flushes, holds the target frame rate and reads the devices.
/// F11 toggles fullscreen, F12 saves a screenshot.
/// </summary>
public sealed unsafe class RaylibRenderSystem : RenderSystem
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private const int RlTriangles = 0x0004, RlQuads = 0x0007;

    /// <summary>Opaque copies of one mesh and material drawn with one instanced call from this many on.</summary>
    private const int MinInstances = 4;

    /// <summary>The lit shader's variants, indexed by <see cref="ShaderIndex"/>.</summary>
    private readonly LitShader[] _shaders = new LitShader[16];
    private readonly Texture2D _particleTexture;
    private readonly Dictionary<(Mesh, Material), InstanceGroup> _groups = new(new PairComparer());
    private readonly List<InstanceGroup> _liveGroups = new();
    private readonly Dictionary<Mesh, GpuMesh> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly StaticBatcher _statics = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<DrawItem> _opaque = new();
    /// <summary>The drawing camera's position this frame.</summary>
    private Vector3 _eye;
    private int _frameLights;

    private readonly record struct DrawItem(float Key, int Batch, MeshRenderer? Renderer, InstanceGroup? Group = null);

    /// <summary>This frame's opaque renderers sharing one mesh and material.</summary>
    private sealed class InstanceGroup
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public readonly List<MeshRenderer> Members = new();
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public Bounds Bounds;
        public float Key;
        public int Frame = -1;
    }

    private sealed class PairComparer : IEqualityComparer<(Mesh, Material)>
    {
        public bool Equals((Mesh, Material) a, (Mesh, Material) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);
        public int GetHashCode((Mesh, Material) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item2));
    }

    /// <summary>Distance to the centre; ground-sized pieces go last since everything stands on them.</summary>
    private static float SortKey(Vector3 eye, in Bounds b)
        => Vector3.Distance(eye, b.Center) + (b.Extents.X + b.Extents.Z > 200f ? 1e5f : 0f);
    private readonly List<(float Dist, MeshRenderer R)> _sortBuffer = new();
    private readonly Vector4[] _lightPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[LitShaderSource.MaxLights];
    private readonly Light?[] _nearest = new Light?[LitShaderSource.MaxLights];
    private bool _drawing;
    private int _frame;
    private string? _pendingShot;
    private bool _disposed;
    private readonly string _scratch;
    private readonly string _gameName, _dataFolder;

    /// <param name="gameName">The window's title and the screenshots' file name (see <see cref="EngineOptions.GameName"/>).</param>
    /// <param name="dataFolder">Where screenshots go without a pictures folder (see <see cref="EngineOptions.DataFolder"/>).</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public RaylibRenderSystem(string gameName, string dataFolder, int width = DefaultWidth, int height = DefaultHeight)
    {
        _gameName = gameName;
        _dataFolder = dataFolder;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vsync starts on; the input system applies the platform's frame-rate and vsync settings.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Raylib saves its own picture on F12 into the working directory of the moment the window
        // opens; point that at a scratch folder so only our screenshot lands where the player looks.
        string cwd = Directory.GetCurrentDirectory();
        _scratch = Directory.CreateTempSubdirectory(dataFolder + "-window").FullName;
        Directory.SetCurrentDirectory(_scratch);
        try { Raylib.InitWindow(width, height, gameName); }
        finally { Directory.SetCurrentDirectory(cwd); }
        Raylib.SetExitKey(KeyboardKey.Null);
        for (int i = 0; i < _shaders.Length; i++) _shaders[i] = new LitShader(instanced: (i & 4) != 0, matte: (i & 2) != 0, lights: (i & 1) != 0, windows: (i & 8) != 0);
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Log.Info("Window {0}x{1} open", Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>True once the window was asked to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Draw calls issued by the last frame's 3D pass.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Opaque triangles the last frame's 3D pass sent to be drawn.</summary>
    public int Triangles { get; private set; }
    public int StaticBatchCount => _statics.Batches.Count;
    /// <summary>Mesh parts uploaded into static GPU buffers so far (merged statics and meshes that never changed).</summary>
    public int StaticMeshParts => GpuMesh.StaticParts;
    /// <summary>Mesh parts uploaded into dynamic GPU buffers so far (meshes that deformed).</summary>
    public int DynamicMeshParts => GpuMesh.DynamicParts;

    /// <summary>Saves the next finished frame (with the UI) as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _pendingShot = Path.GetFullPath(path);

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }
    public bool LastScreenshotFailed { get; private set; }

    // ---- frame --------------------------------------------------------------------------------

    protected internal override void OnFrameStart()
    {
        var w = World;
        w.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        w.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        Engine.Input.ScreenSize = new Vector2(w.ScreenWidth, w.ScreenHeight);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _pendingShot = UserScreenshotPath(_gameName, _dataFolder, DateTime.Now);
        if (PlatformServices.WindowRequests != _appliedWindowRequest) ApplyWindowRequest();
    }

    private int _appliedWindowRequest;

    private void ApplyWindowRequest()
    {
        _appliedWindowRequest = PlatformServices.WindowRequests;
        var (width, height, fullscreen) = PlatformServices.RequestedWindow;
        if (fullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        else if (!fullscreen && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)) Raylib.SetWindowSize(width, height);
    }

    private static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int mon = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(mon), Raylib.GetMonitorHeight(mon));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(DefaultWidth, DefaultHeight);
        }
    }

    /// <summary>Opaque triangles sent between two flushes of the GL queue, and before the first.</summary>
    private const int FlushTriangles = 8000, FirstFlushTriangles = 2000;
    private static bool _noFlush;

    [DllImport("libGL.so.1")] private static extern void glFlush();

    private static void Flush()
    {
        if (_noFlush) return;
        try { glFlush(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _noFlush = true; }
    }

    protected override bool DrawnElsewhere(MeshRenderer r) => r.Static && _statics.Merged.Contains(r);

    protected internal override void OnRender()
    {
        // The merged statics first: the cull skips what they draw.
        _statics.Update(World);
        base.OnRender();
        _frame++;
        var s = World.Settings;
        var cam = Camera.Drawing;
        DrawCalls = 0;
        Triangles = 0;
        if (cam != null) Collect(cam);
        // The last frame goes to the screen only now: its rasterising ran alongside this frame's
        // simulation and cull instead of holding them up.
        Present();
        Raylib.BeginDrawing();
        _drawing = true;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRl(s.SkyHorizon));
            return;
        }
        DrawSky(cam, s);

        var rlCam = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);
        try
        {
            var view = cam.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * Mathx.Deg2Rad, cam.Aspect, cam.Near, cam.DrawDistance));
            SetFrameUniforms(cam, s);
            var batches = _statics.Batches;
            // Opaque surfaces replace what is behind them: blending would only read the frame back per pixel.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            int flushAt = FirstFlushTriangles;
            foreach (var item in _opaque)
            {
                // Hand the rasteriser what is queued now and then: under software GL its threads then
                // shade the nearer surfaces while this thread still sends the farther ones. The first
                // hand-over comes early, as the nearest surfaces cover the most pixels.
                if (Triangles >= flushAt) { flushAt = Triangles + FlushTriangles; Flush(); }
                if (item.Renderer is { } r) DrawRenderer(r, r.SlotMaterials[0]);
                else if (item.Group is { } g) DrawGroup(g);
                else
                {
                    var b = batches[item.Batch];
                    DrawParts(b.Parts, b.Windows, b.FarTriangles, Far(b.DetailDistance, b.Bounds, _eye), b.Material, b.Material.Color, b.Material.EmissionColor, b.Bounds, Matrix4x4.Identity);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (_transparent.Count > 0) DrawTransparent(cam);
            DrawTrails(cam);
            DrawParticles(cam);
            DrawHalos(cam);
        }
        finally
        {
            // The UI draws in 2D after this, whatever happened above (blending back on for it).
            Rlgl.EnableColorBlend();
            Raylib.EndMode3D();
        }
        if (_frame % 120 == 0) SweepGpuCache();
    }

    /// <summary>This frame's opaque draws sorted near to far, and its transparent renderers.</summary>
    private void Collect(Camera cam)
    {
        var seen = ViewOf(cam);
        var eye = _eye = cam.Transform.Position;
        _opaque.Clear();
        _liveGroups.Clear();
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (seen.Sees(batches[i].Bounds)) _opaque.Add(new DrawItem(SortKey(eye, batches[i].Bounds), i, null));

        _transparent.Clear();
        foreach (var r in Visible)
        {
            var mat = r.SlotMaterials.Length > 0 ? r.SlotMaterials[0] : null;
            if (mat == null) continue;
            if (mat.Transparent || Effective(r, mat).A < 0.999f) { _transparent.Add(r); continue; }
            // The instanced shader turns normals by the plain matrix, right only for even scales.
            if (r.Block == null && EvenScale(r.Transform.LossyScale)) Group(r, mat, eye);
            else _opaque.Add(new DrawItem(SortKey(eye, r.Bounds), -1, r));
        }
        foreach (var g in _liveGroups)
        {
            if (g.Members.Count >= MinInstances) _opaque.Add(new DrawItem(g.Key, -1, null, g));
            else foreach (var r in g.Members) _opaque.Add(new DrawItem(SortKey(eye, r.Bounds), -1, r));
        }
        // Near to far, so hidden surfaces fail the depth test before they are shaded.
        _opaque.Sort(static (a, b) => a.Key.CompareTo(b.Key));
    }

    private void DrawSky(Camera cam, RenderSettingsState s)
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        var fwd = cam.Transform.Forward; fwd.Y = 0;
        float horizon = h * 0.5f;
        if (fwd.LengthSquared() > 1e-6f)
        {
            var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(fwd) * 1000f);
            horizon = h - p.Y;
        }
        int hy = (int)Math.Clamp(horizon, 0, h);
        Raylib.ClearBackground(ToRl(s.Fog ? s.FogColor : s.SkyHorizon));
        if (hy <= 0) return;
        // Opaque colours over the clear: no need to blend (which reads the frame back per pixel).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, hy, ToRl(s.SkyTop), ToRl(s.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void SetFrameUniforms(Camera cam, RenderSettingsState s)
    {
        var sunDir = s.SunDirection;
        var sunColor = s.SunColor * s.SunIntensity;
        if (RenderSettings.Sun is { } sun)
        {
            sunDir = sun.Transform.Forward;
            sunColor = sun.Color * sun.Intensity;
        }
        var fog = new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1 : 0);
        foreach (var shader in _shaders) shader.SetFrame(sunDir, Rgb(sunColor), Rgb(s.AmbientSky), Rgb(s.AmbientGround), cam.Transform.Position, Rgb(s.FogColor), fog);

        int want = Math.Min(QualitySettings.PixelLightCount, LitShaderSource.MaxLights);
        _frameLights = PickLights(cam.Transform.Position, want);
    }

    private static int ShaderIndex(bool instanced, bool matte, bool lights, bool windows) => (windows ? 8 : 0) + (instanced ? 4 : 0) + (matte ? 2 : 0) + (lights ? 1 : 0);

    /// <summary>
    /// The variant a surface is drawn with, given its colours and the frame's lights whose range
    /// reaches its box: a building far from the lamps skips their cost in every pixel, and a rough
    /// opaque surface its highlight (both dear under software GL).
    /// </summary>
    private LitShader Prepare(bool instanced, Material mat, Color color, Color emission, in Bounds b, bool windows = false)
    {
        int mask = 0;
        for (int i = 0; i < _frameLights; i++)
        {
            var l = _nearest[i]!;
            if (b.SqrDistance(l.Transform.Position) < l.Range * l.Range) mask |= 1 << i;
        }
        // Blended surfaces are drawn from both sides, which the per-vertex light cannot tell apart.
        bool matte = mat.Smoothness < LitShaderSource.MatteBelow && !mat.Transparent && color.A >= 0.999f;
        var shader = _shaders[ShaderIndex(instanced, matte, mask != 0, windows)];
        shader.SetSurface(color, emission, mat.Smoothness);
        if (mask != 0 && mask != shader.LightMask) UploadLights(shader, mask);
        return shader;
    }

    private void UploadLights(LitShader shader, int mask)
    {
        shader.LightMask = mask;
        int n = 0;
        for (int i = 0; i < _frameLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var l = _nearest[i]!;
            var c = l.Color * l.Intensity;
            _lightPos[n] = new Vector4(l.Transform.Position, l.Range);
            _lightColor[n] = new Vector4(c.R, c.G, c.B, l.Type == LightType.Spot ? 2 : 1);
            _lightDir[n] = new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * 0.5f * Mathx.Deg2Rad));
            n++;
        }
        shader.SetLights(n, _lightPos, _lightColor, _lightDir);
    }

    /// <summary>The nearest point and spot lights whose range reaches towards the camera, up to <paramref name="max"/>.</summary>
    private int PickLights(Vector3 eye, int max)
    {
        int n = 0;
        Array.Clear(_nearest);
        if (max <= 0) return 0;
        Span<float> dist = stackalloc float[LitShaderSource.MaxLights];
        foreach (var l in World.Lights)
        {
            if (l.Type == LightType.Directional || l.Intensity <= 0) continue;
            float d = Vector3.Distance(l.Transform.Position, eye) - l.Range;
            int at = n;
            while (at > 0 && dist[at - 1] > d) at--;
            if (at >= max) continue;
            for (int k = Math.Min(n, max - 1); k > at; k--) { _nearest[k] = _nearest[k - 1]; dist[k] = dist[k - 1]; }
            _nearest[at] = l; dist[at] = d;
            if (n < max) n++;
        }
        return n;
    }

    private static Color Effective(MeshRenderer r, Material m)
        => r.Block is { } b && b.TryGetColor(Material.ColorName, out var c) ? c : m.Color;

    private void DrawRenderer(MeshRenderer r, Material mat)
    {
        var mesh = r.DrawnMesh!;
        var gpu = Gpu(mesh);
        var color = mat.Color;
        var emission = mat.EmissionColor;
        if (r.Block is { } b)
        {
            if (b.TryGetColor(Material.ColorName, out var c)) color = c;
            if (b.TryGetColor(Material.EmissionName, out var e)) emission = e;
        }
        var world = r.Transform.LocalToWorldMatrix;
        var model = Matrix4x4.Transpose(world);
        // A mirroring scale turns the winding inside out.
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        DrawParts(gpu.Parts, gpu.Windows, gpu.FarTriangles, Far(r.DetailDistance, r.Bounds, _eye), mat, color, emission, r.Bounds, model);
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>True when a box is beyond its detail distance: its meshes' detail triangles stay out.</summary>
    private static bool Far(float detailDistance, in Bounds b, Vector3 eye) => detailDistance > 0 && b.SqrDistance(eye) > detailDistance * detailDistance;

    private void DrawParts(List<Raylib_cs.Mesh> parts, List<bool> windows, List<int> farTriangles, bool far, Material mat, Color color, Color emission, in Bounds b, Matrix4x4 model)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // Detail is laid out last: a far draw takes the triangles before it.
            if (far && i < farTriangles.Count) part.TriangleCount = farTriangles[i];
            if (part.TriangleCount == 0) continue;
            var shader = Prepare(instanced: false, mat, color, emission, b, i < windows.Count && windows[i]);
            Raylib.DrawMesh(part, shader.Material, model);
            DrawCalls++;
            Triangles += part.TriangleCount;
        }
    }

    private static bool EvenScale(Vector3 s)
    {
        float a = MathF.Abs(s.X), tol = a * 1e-3f + 1e-6f;
        return MathF.Abs(MathF.Abs(s.Y) - a) < tol && MathF.Abs(MathF.Abs(s.Z) - a) < tol;
    }

    private GpuMesh Gpu(Mesh mesh)
    {
        if (!_gpu.TryGetValue(mesh, out var gpu)) _gpu[mesh] = gpu = new GpuMesh();
        gpu.Sync(mesh);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Collects an opaque renderer into this frame's group of its mesh and material.</summary>
    private void Group(MeshRenderer r, Material mat, Vector3 eye)
    {
        var mesh = r.DrawnMesh!;
        if (!_groups.TryGetValue((mesh, mat), out var g))
        {
            if (_groups.Count > 4096) PruneGroups();
            _groups[(mesh, mat)] = g = new InstanceGroup { Mesh = mesh, Material = mat };
        }
        var b = r.Bounds;
        float key = SortKey(eye, b);
        if (g.Frame != _frame)
        {
            g.Frame = _frame;
            g.Members.Clear();
            g.Bounds = b;
            g.Key = key;
            _liveGroups.Add(g);
        }
        else
        {
            g.Bounds.Encapsulate(b);
            g.Key = MathF.Min(g.Key, key);
        }
        g.Members.Add(r);
    }

    private void PruneGroups()
    {
        List<(Mesh, Material)>? stale = null;
        foreach (var (k, g) in _groups) if (_frame - g.Frame > 600) (stale ??= new()).Add(k);
        if (stale != null) foreach (var k in stale) _groups.Remove(k);
    }

    private void DrawGroup(InstanceGroup g)
    {
        var gpu = Gpu(g.Mesh);
        int n = g.Members.Count;
        // Mirrored copies and meshes in several parts take the single-draw path.
        if (gpu.Parts.Count != 1)
        {
            foreach (var r in g.Members) DrawRenderer(r, g.Material);
            return;
        }
        if (g.Transforms.Length < n) g.Transforms = new Matrix4x4[Math.Max(n, g.Transforms.Length * 2)];
        int count = 0;
        foreach (var r in g.Members)
        {
            var w = r.Transform.LocalToWorldMatrix;
            if (w.GetDeterminant() < 0) { DrawRenderer(r, g.Material); continue; }
            g.Transforms[count++] = Matrix4x4.Transpose(w);
        }
        if (count == 0) return;
        var shader = Prepare(instanced: true, g.Material, g.Material.Color, g.Material.EmissionColor, g.Bounds, gpu.Windows[0]);
        Raylib.DrawMeshInstanced(gpu.Parts[0], shader.Material, g.Transforms, count);
        DrawCalls++;
        Triangles += gpu.Parts[0].TriangleCount * count;
    }

    private void DrawTransparent(Camera cam)
    {
        var eye = cam.Transform.Position;
        _sortBuffer.Clear();
        foreach (var r in _transparent) _sortBuffer.Add((Vector3.DistanceSquared(r.Transform.Position, eye), r));
        _sortBuffer.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, r) in _sortBuffer) DrawRenderer(r, r.SlotMaterials[0]);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Camera cam)
    {
        var systems = World.ParticleSystems;
        if (systems.Count == 0) return;
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool any = false;
            foreach (var ps in systems) if (ps.Additive == additive && ps.ParticleCount > 0) { any = true; break; }
            if (!any) continue;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_particleTexture.Id);
            Rlgl.Begin(RlQuads);
            foreach (var ps in systems)
            {
                if (ps.Additive != additive) continue;
                foreach (ref readonly var p in ps.Particles)
                {
                    ps.Appearance(p, out float size, out var c);
                    var at = ps.ToWorld(p.Position);
                    var rx = right * (size * 0.5f); var uy = up * (size * 0.5f);
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
                    Quad(at - rx - uy, at - rx + uy, at + rx + uy, at + rx - uy);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Glows as additive camera-facing quads, depth-tested so a body in front hides them, pulled a
    /// little towards the eye so the lamp's own surface does not.
    /// </summary>
    private void DrawHalos(Camera cam)
    {
        var halos = World.Halos;
        if (halos.Count == 0) return;
        var eye = cam.Transform.Position;
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        var frustum = cam.Frustum;
        bool begun = false;
        foreach (var h in halos)
        {
            float k = h.Brightness;
            if (k <= 0.004f) continue;
            var at = h.Transform.Position;
            float half = h.Size * 0.5f;
            if (!frustum.Intersects(new Bounds(at, new Vector3(h.Size, h.Size, h.Size)))) continue;
            if (!begun)
            {
                begun = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginBlendMode(BlendMode.Additive);
                Rlgl.SetTexture(_particleTexture.Id);
                Rlgl.Begin(RlQuads);
            }
            var toEye = eye - at;
            float d = toEye.Length();
            if (d > 1e-3f) at += toEye * (MathF.Min(0.25f, d * 0.5f) / d);
            var c = h.Color;
            var rx = right * half; var uy = up * half;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(GpuMesh.ToByte(c.R * k), GpuMesh.ToByte(c.G * k), GpuMesh.ToByte(c.B * k), GpuMesh.ToByte(c.A * k));
            Quad(at - rx - uy, at - rx + uy, at + rx + uy, at + rx - uy);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private void DrawTrails(Camera cam)
    {
        var trails = World.Trails;
        if (trails.Count == 0) return;
        var eye = cam.Transform.Position;
        double now = Engine.Time.FrameTime;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        foreach (var t in trails)
        {
            int n = t.PointCount;
            bool head = t.Emitting;
            int total = n + (head ? 1 : 0);
            if (total < 2) continue;
            Vector3 prevL = default, prevR = default; float prevA = 0;
            for (int i = 0; i < total; i++)
            {
                Vector3 p, up; double born;
                if (i < n) { p = t.GetPoint(i); up = t.GetUp(i); born = t.GetBorn(i); }
                else { p = t.Transform.Position; up = t.Transform.Up; born = now; }
                var next = i + 1 < total ? (i + 1 < n ? t.GetPoint(i + 1) : t.Transform.Position) : p;
                var prev = i > 0 ? (i - 1 < n ? t.GetPoint(i - 1) : p) : p;
                var dir = next - prev;
                if (dir.LengthSquared() < 1e-10f) dir = t.Transform.Forward;
                var side = t.Alignment == TrailAlignment.Flat ? Vector3.Cross(up, dir) : Vector3.Cross(dir, eye - p);
                side = side.Normalized() * (t.Width * 0.5f);
                // Flat ribbons sit a hair above the surface they mark.
                var lift = t.Alignment == TrailAlignment.Flat ? up * 0.01f : Vector3.Zero;
                var l = p - side + lift; var r = p + side + lift;
                float a = t.Color.A * (t.FadeOut ? (float)Math.Clamp(1.0 - (now - born) / Math.Max(1e-3, t.Time), 0, 1) : 1f);
                if (i > 0)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    byte cr = GpuMesh.ToByte(t.Color.R), cg = GpuMesh.ToByte(t.Color.G), cb = GpuMesh.ToByte(t.Color.B);
                    Rlgl.Color4ub(cr, cg, cb, GpuMesh.ToByte(prevA)); Rlgl.Vertex3f(prevL.X, prevL.Y, prevL.Z);
                    Rlgl.Color4ub(cr, cg, cb, GpuMesh.ToByte(a)); Rlgl.Vertex3f(l.X, l.Y, l.Z);
                    Rlgl.Color4ub(cr, cg, cb, GpuMesh.ToByte(a)); Rlgl.Vertex3f(r.X, r.Y, r.Z);
                    Rlgl.Color4ub(cr, cg, cb, GpuMesh.ToByte(prevA)); Rlgl.Vertex3f(prevR.X, prevR.Y, prevR.Z);
                }
                prevL = l; prevR = r; prevA = a;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SweepGpuCache()
    {
        List<Mesh>? stale = null;
        foreach (var (mesh, gpu) in _gpu)
            if (_frame - gpu.LastUsedFrame > 600) (stale ??= new()).Add(mesh);
        if (stale == null) return;
        foreach (var m in stale) { _gpu[m].Dispose(); _gpu.Remove(m); }
    }

    protected internal override void OnFrameEnd()
    {
        // A frame run without drawing leaves the last picture up (and the vsync wait out).
        if (Engine.SkipDrawing && !_drawing) { Present(); return; }
        if (!_drawing) { Present(); Raylib.BeginDrawing(); }
        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        if (_pendingShot != null)
        {
            var path = _pendingShot;
            _pendingShot = null;
            WriteScreenshot(path);
        }
        // All of the frame is queued: the rasteriser finishes it while the next frame is simulated,
        // which shows it before it draws (OnRender). The devices are read now, as the next frame starts.
        Flush();
        _presentPending = true;
        WaitForFrameRate();
        Raylib.PollInputEvents();
    }

    private bool _presentPending;
    private long _lastFrameEnd;

    /// <summary>Shows the last finished frame (the swap waits for its rasterising and, with vsync, for the display).</summary>
    private void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Holds frames to the platform's target frame rate, if it has one.</summary>
    private void WaitForFrameRate()
    {
        int fps = PlatformServices.TargetFrameRate;
        if (fps > 0 && _lastFrameEnd != 0)
        {
            double left = 1.0 / fps - Stopwatch.GetElapsedTime(_lastFrameEnd).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        _lastFrameEnd = Stopwatch.GetTimestamp();
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            LastScreenshotFailed = !ok;
            if (ok) { LastScreenshot = path; Log.Info("Screenshot saved to {0}", path); }
            else Log.Error("Could not write the screenshot {0}", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastScreenshotFailed = true;
            Log.Error("Could not write the screenshot {0}: {1}", path, ex.Message);
        }
    }

    /// <summary>The pictures folder when there is one, else the game's data folder.</summary>
    internal static string UserScreenshotPath(string gameName, string dataFolder, DateTime now)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            var pictures = Path.Combine(home, "Pictures");
            dir = Directory.Exists(pictures) ? pictures : null;
        }
        dir ??= Path.Combine(PreferencesStore.UserDataFolder(), dataFolder, "Screenshots");
        string stem = string.Concat(gameName.Where(char.IsLetterOrDigit));
        return Path.Combine(dir, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1:yyyyMMdd-HHmmss-fff}.png", stem, now));
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    private static RlColor ToRl(Color c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_drawing) { Rlgl.DrawRenderBatchActive(); _drawing = false; _presentPending = true; }
        Present();
        foreach (var g in _gpu.Values) g.Dispose();
        _gpu.Clear();
        _statics.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        foreach (var shader in _shaders) shader.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(_scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
