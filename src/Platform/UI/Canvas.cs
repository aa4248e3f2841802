using System.Numerics;

namespace Platform;

/// <summary>
/// The root of a UI tree. A screen overlay is laid out in reference units (1920x1080 by default)
/// scaled to the screen by blending the width and height ratios; canvases draw in sort order.
/// A world-space canvas is a flat panel placed by its transform (world text, signs).
/// </summary>
public sealed class Canvas : Component
{
    [field: Authored] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    [field: Authored] public int SortOrder { get; set; }
    [field: Authored] public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 scales by width, 1 by height, between blends the two logarithmically.</summary>
    [field: Authored] public float MatchWidthOrHeight { get; set; } = 0.5f;

    private UiSystem? _ui;

    public Vector2 ScreenSize => SceneObject.Engine.Input.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
            float lw = MathF.Log2(screen.X / reference.X);
            float lh = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Mathx.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas rectangle in canvas units (the screen divided by the scale for overlays).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return ScreenSize / ScaleFactor;
            return GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        }
    }

    /// <summary>Canvas units (origin at the canvas centre for overlays) to screen pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return Matrix3x2.Identity;
            return Matrix3x2.CreateScale(ScaleFactor) * Matrix3x2.CreateTranslation(ScreenSize * 0.5f);
        }
    }

    /// <summary>True when no canvas sits further up the chain (nested canvases draw with their root).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>A point of a world-space canvas's plane in world coordinates.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) => Transform.TransformPoint(new Vector3(canvasPoint, 0));

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        _ui = SceneObject.Engine.GetSystem<UiSystem>();
        _ui?.Register(this);
    }

    protected override void OnDisable()
    {
        _ui?.Unregister(this);
        _ui = null;
    }
}
