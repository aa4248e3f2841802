namespace Platform;

/// <summary>Keeps the drawing state (particles, trails, culling on request) without a window or any raylib call.</summary>
public sealed class HeadlessRenderSystem : RenderSystem
{
    protected override bool DrawsFrames => false;
}
