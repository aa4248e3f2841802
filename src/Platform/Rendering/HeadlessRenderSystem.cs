namespace Platform;

/// <summary>Keeps the drawing state (culling, particles, trails) without a window or any raylib call.</summary>
public sealed class HeadlessRenderSystem : RenderSystem
{
}
