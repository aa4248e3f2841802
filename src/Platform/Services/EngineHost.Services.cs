namespace Platform;

public static partial class EngineHost
{
    /// <summary>Platform services that are the same headless and in a window (the advert stand-in).</summary>
    private static void InstallServices(Engine engine)
    {
        var ads = engine.AddSystem(new AdService());
        ads.Seed(engine.Options.Seed ?? 1);
    }
}
