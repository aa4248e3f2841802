namespace Platform;

/// <summary>
/// Creates an engine with the platform systems for its mode: the same systems run headless
/// (no window, no audio device, no raylib call) and in a window, so tests exercise the game's host.
/// Each platform area adds its systems in its own install step, in this order.
/// </summary>
public static partial class EngineHost
{
    public static Engine Create(EngineOptions options)
    {
        var engine = new Engine(options);
        InstallPhysics(engine);
        InstallPresentation(engine);
        return engine;
    }

    static partial void InstallPhysics(Engine engine);
    static partial void InstallPresentation(Engine engine);
}
