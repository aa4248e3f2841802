using Content;

namespace App;

/// <summary>The start both run modes share: the engine from the command line, preferences set, the scene loaded.</summary>
internal static class RunStart
{
    /// <summary>A window runs on the real clock; a headless run only on the frame steps it is given.</summary>
    public static Engine CreateEngine(RunOptions opts, bool headless) => GameHost.Create(new EngineOptions
    {
        PreferencesPath = opts.PrefsPath,
        Seed = opts.Seed,
        Mobile = opts.Mobile,
        EchoLog = true,
        Headless = headless,
        RealClock = !headless,
    });

    /// <summary>The scene a run opens when none is named: the first of the build list (the splash).</summary>
    public static string DefaultScene(Engine engine) => engine.Scenes.SceneCount > 0 ? engine.Scenes.NameAt(0) : throw new UsageException("the build has no scenes");

    /// <summary>Applies the --set values, then loads <paramref name="scene"/>; an unknown name is a usage error.</summary>
    public static void LoadScene(Engine engine, RunOptions opts, string scene)
    {
        foreach (var (k, v) in opts.Sets) engine.Preferences.SetInt(k, v);
        if (!engine.Scenes.Exists(scene))
            throw new UsageException($"no scene named '{scene}' (scenes: {string.Join(", ", engine.Scenes.SceneNames)})");
        engine.Scenes.LoadNow(scene);
    }
}
