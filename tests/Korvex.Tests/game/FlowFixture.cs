namespace Korvex.Tests.game;

/// <summary>The game's engine started at a scene, with the network reported up so adverts load.</summary>
internal static class FlowFixture
{
    public const float Dt = 1f / 60f;

    public static Engine Start(string scene, string? prefsPath = null, params (string Key, int Value)[] prefs)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = prefsPath == null, PreferencesPath = prefsPath, Seed = 1 });
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        foreach (var (k, v) in prefs) e.Preferences.SetInt(k, v);
        e.Scenes.LoadNow(scene);
        return e;
    }

    /// <summary>Runs the splash long enough for the advert manager to have an interstitial and a rewarded advert ready, then loads <paramref name="scene"/>.</summary>
    public static Engine WithAdverts(string scene, params (string Key, int Value)[] prefs)
    {
        var e = Start("Splash", null, prefs);
        e.RunFrames(90, Dt);
        var ads = e.GetSystem<AdService>()!;
        Assert.True(ads.Interstitial.IsReady(new Ids().Intertial_adUnitId));
        e.Scenes.LoadNow(scene);
        return e;
    }

    public static T Find<T>(Engine e) where T : class => e.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Frames until <paramref name="done"/> holds; the game time it took.</summary>
    public static double RunUntil(Engine e, Func<bool> done, double maxSeconds = 60)
    {
        double start = e.Time.FrameTime;
        int frames = 0;
        while (!done())
        {
            e.RunFrame(Dt);
            if (++frames > maxSeconds / Dt + 10) throw new TimeoutException("not reached within " + maxSeconds + " s");
        }
        return e.Time.FrameTime - start;
    }

    public static bool In(Engine e, string scene) => e.Scenes.Active?.Name == scene;
}
