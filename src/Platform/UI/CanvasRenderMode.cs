namespace Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel placed in the world by its transform (units are world units).</summary>
    WorldSpace,
}
