namespace Content;

/// <summary>The game's engine: the platform systems plus the game's content.</summary>
public static class GameHost
{
    public static Engine Create(EngineOptions options)
    {
        var engine = EngineHost.Create(options);
        ContentCatalog.Install(engine);
        return engine;
    }
}
