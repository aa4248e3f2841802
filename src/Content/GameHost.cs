namespace Content;

/// <summary>The game's engine: the platform systems plus the game's content.</summary>
public static class GameHost
{
    /// <summary>The game's name (the window's title) and its folder in the user's data folder.</summary>
    public const string GameName = "Korvex Drive", DataFolder = "korvex-drive";

    public static Engine Create(EngineOptions options)
    {
        var engine = EngineHost.Create(options);
        ContentCatalog.Install(engine);
        return engine;
    }
}
