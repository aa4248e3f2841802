using System.Numerics;

namespace Platform;

/// <summary>
/// A perspective view from the object's pose looking along its +z. Several may be live; the frame
/// is drawn by the main camera (tagged "MainCamera"), else by the one with the highest depth.
/// Screen points are in pixels from the bottom-left corner, z the distance along the view.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public float Depth;
    /// <summary>Width over height; 0 follows the screen.</summary>
    public float AspectOverride;

    private RenderWorld World => RenderWorld.Of(SceneObject.Engine);

    public float Aspect => AspectOverride > 0 ? AspectOverride : World.ScreenWidth / (float)Math.Max(1, World.ScreenHeight);
    public int PixelWidth => World.ScreenWidth;
    public int PixelHeight => World.ScreenHeight;

    /// <summary>The far distance in force: <see cref="Far"/> scaled by the quality level's draw distance.</summary>
    public float DrawDistance => Far * QualitySettings.DrawDistanceScale;

    /// <summary>The first live camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var w = RenderWorld.Current;
            if (w == null) return null;
            foreach (var c in w.Cameras) if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Every live camera, in the order they went live.</summary>
    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)RenderWorld.Current?.Cameras ?? Array.Empty<Camera>();

    /// <summary>The camera that draws the frame: the main one, else the highest depth.</summary>
    public static Camera? Drawing
    {
        get
        {
            var main = Main;
            if (main != null) return main;
            var w = RenderWorld.Current;
            if (w == null) return null;
            Camera? best = null;
            foreach (var c in w.Cameras) if (best == null || c.Depth > best.Depth) best = c;
            return best;
        }
    }

    public Frustum Frustum => new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, Near, DrawDistance);

    internal bool Sees(in Bounds b) => Frustum.Intersects(b);

    /// <summary>World to camera space (no scale), +z ahead.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tv = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f), th = tv * Aspect;
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float x = (c.X / (z * th) * 0.5f + 0.5f) * PixelWidth;
        float y = (c.Y / (z * tv) * 0.5f + 0.5f) * PixelHeight;
        return new Vector3(x, y, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tv = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f), th = tv * Aspect;
        float nx = screen.X / Math.Max(1, PixelWidth) * 2f - 1f, ny = screen.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var dir = Vector3.Transform(new Vector3(nx * th, ny * tv, 1f), Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at screen pixel (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tv = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f), th = tv * Aspect;
        float nx = screen.X / Math.Max(1, PixelWidth) * 2f - 1f, ny = screen.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var local = new Vector3(nx * th * screen.Z, ny * tv * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected override void OnEnable() => RenderWorld.Add(World.Cameras, this);
    protected override void OnDisable() => World.Cameras.Remove(this);
}
