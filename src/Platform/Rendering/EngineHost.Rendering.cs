namespace Platform;

public static partial class EngineHost
{
    static partial void InstallRendering(Engine engine)
    {
        // Raylib's window call kills the process without a display, so headless never touches it.
        if (engine.Options.Headless) engine.AddSystem(new HeadlessRenderSystem());
        else engine.AddSystem(new RaylibRenderSystem());
    }
}
