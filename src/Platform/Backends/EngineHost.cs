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
        InstallInput(engine);
        InstallRendering(engine);
        InstallUi(engine);
        InstallAudio(engine);
        return engine;
    }

    // One implementation each, in the file of its area (Physics/, Input/, Rendering/, UI/, Audio/).
    static partial void InstallPhysics(Engine engine);
    static partial void InstallInput(Engine engine);
    static partial void InstallRendering(Engine engine);
    static partial void InstallUi(Engine engine);
    static partial void InstallAudio(Engine engine);
}
