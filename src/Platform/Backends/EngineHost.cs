namespace Platform;

/// <summary>
/// Creates an engine with the platform systems for its mode: the same systems run headless
/// (no window, no audio device, no raylib call) and in a window, so tests exercise the game's host.
/// </summary>
/// <remarks>
/// The frame order of the systems lives here, in <see cref="FrameOrder"/>: each phase of a frame
/// (device poll, every physics step, before and after the components' frame callbacks, drawing,
/// the frame's end) visits the systems in this order; what the engine does between the phases is
/// in <see cref="Engine.RunFrame"/>.
/// </remarks>
public static class EngineHost
{
    /// <summary>One system of the frame: the modes it runs in and how it is made.</summary>
    internal sealed record SystemStep(Type Type, bool Headless, bool Window, Func<Engine, EngineSystem> Make);

    private static SystemStep Both<T>(Func<Engine, T> make) where T : EngineSystem => new(typeof(T), true, true, make);
    private static SystemStep WindowOnly<T>(Func<Engine, T> make) where T : EngineSystem => new(typeof(T), false, true, make);
    private static SystemStep HeadlessOnly<T>(Func<Engine, T> make) where T : EngineSystem => new(typeof(T), true, false, make);

    internal static readonly IReadOnlyList<SystemStep> FrameOrder = new[]
    {
        // the world steps first: everything after it reads this step's poses
        Both(_ => new PhysicsWorld { Gravity = new System.Numerics.Vector3(0f, -9.81f, 0f) }),
        // devices are polled at the frame's start (headless input comes from scripts and tests)
        WindowOnly(_ => new RaylibInputSystem()),
        // the advert stand-in, after the devices so this frame's click or key can close an advert
        Both(e => Seeded(new AdService(), e.Options.Seed ?? 1)),
        // the world's drawing, then the interface: layout, pointer events, and its drawing over the world
        HeadlessOnly(_ => new HeadlessRenderSystem()),
        WindowOnly(e => new RaylibRenderSystem(e.Options.GameName, e.Options.DataFolder)),
        Both(_ => new UiSystem()),
        Both(_ => new EventSystem()),
        WindowOnly(_ => new RaylibUiSystem()),
        // sound last: it mixes what the frame decided
        Both(e => new AudioSystem { Output = e.Options.Headless ? null : RaylibAudioOutput.TryOpen(e.Log) }),
    };

    public static Engine Create(EngineOptions options)
    {
        var engine = new Engine(options);
        engine.Input.Mobile = options.Mobile;
        foreach (var step in FrameOrder)
            if (options.Headless ? step.Headless : step.Window) engine.AddSystem(step.Make(engine));
        return engine;
    }

    private static AdService Seeded(AdService ads, int seed)
    {
        ads.Seed(seed);
        return ads;
    }
}
