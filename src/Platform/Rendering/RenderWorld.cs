using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// What one engine has to draw: the live renderers, cameras, lights, particle systems and trails,
/// plus its quality level and scene lighting. Components join on enable and leave on disable, so
/// hiding an object takes it out of the picture and out of visibility tests.
/// </summary>
internal sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Engine, RenderWorld> Worlds = new();

    public static RenderWorld Of(Engine engine) => Worlds.GetValue(engine, static e => new RenderWorld(e));

    /// <summary>The running engine's world; null when no engine runs.</summary>
    public static RenderWorld? Current => Engine.Current is { } e ? Of(e) : null;

    private RenderWorld(Engine engine) { Engine = engine; }

    public Engine Engine { get; }
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<Trail> Trails = new();
    public readonly List<Halo> Halos = new();
    public readonly QualityState Quality = new();
    public readonly RenderSettingsState Settings = new();

    /// <summary>Pixels of the frame the cameras draw into (the window, or a nominal size headless).</summary>
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    /// <summary>Bumped when the set of static renderers changes, so backends rebuild their merged geometry.</summary>
    public int StaticVersion;

    public static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
