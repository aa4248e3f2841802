namespace Platform.Tests;

/// <summary>Engine-bound tests share process-wide state (class-wide registrations), so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

internal static class TestEngine
{
    /// <summary>A headless engine with the platform systems, preferences in memory and a fixed seed.</summary>
    public static Engine Create(int seed = 1) => EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = seed });

    /// <summary>Builds a scene from <paramref name="build"/> and loads it now.</summary>
    public static Engine WithScene(Action<Scene> build, string name = "Test")
    {
        var e = Create();
        e.Scenes.Register(name, build);
        e.Scenes.LoadNow(name);
        return e;
    }
}
