namespace Platform;
public sealed class RaylibRenderSystem : RenderSystem { }
