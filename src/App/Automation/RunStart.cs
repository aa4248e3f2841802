using Content;

namespace App;

/// <summary>The start both run modes share: the engine from the command line, preferences set, the scene loaded.</summary>
internal static class RunStart
{
    /// <summary>A window runs on the real clock; a headless run only on the frame steps it is given.</summary>
    public static Engine CreateEngine(RunOptions opts, bool headless, int? seed = null) => GameHost.Create(new EngineOptions
    {
        PreferencesPath = opts.PrefsPath,
        Seed = seed ?? opts.Seed,
        Mobile = opts.Mobile,
        EchoLog = true,
        Headless = headless,
        RealClock = !headless,
        GameName = GameHost.GameName,
        DataFolder = GameHost.DataFolder,
    });

    /// <summary>
    /// Fails with a usage error when <paramref name="scene"/> is not one of the game's scenes, asking
    /// an engine without window or sound, so a window never opens for a run that cannot start.
    /// </summary>
    public static void CheckScene(string? scene)
    {
        if (scene == null) return;
        using var probe = GameHost.Create(new EngineOptions { InMemoryPreferences = true, Headless = true });
        if (!probe.Scenes.Exists(scene)) throw UnknownScene(probe, scene);
    }

    private static UsageException UnknownScene(Engine engine, string scene)
        => new($"no scene named '{scene}' (scenes: {string.Join(", ", engine.Scenes.SceneNames)})");

    /// <summary>0 clean, 2 when a script line failed, 1 when an exception escaped a callback.</summary>
    public static int ExitCode(Engine engine, ScriptPlayer script)
    {
        if (script.Failures > 0) return 2;
        return engine.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>The scene a run opens when none is named: the first of the build list (the splash).</summary>
    public static string DefaultScene(Engine engine) => engine.Scenes.SceneCount > 0 ? engine.Scenes.NameAt(0) : throw new UsageException("the build has no scenes");

    /// <summary>Applies the --set values, then loads <paramref name="scene"/>; an unknown name is a usage error.</summary>
    public static void LoadScene(Engine engine, RunOptions opts, string scene)
    {
        foreach (var (k, v) in opts.Sets) engine.Preferences.SetInt(k, v);
        if (!engine.Scenes.Exists(scene)) throw UnknownScene(engine, scene);
        engine.Scenes.LoadNow(scene);
    }
}
