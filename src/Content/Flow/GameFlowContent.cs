namespace Content;

/// <summary>The game's front end and level scene: templates, settings and scenes after the splash, in build order.</summary>
internal static class GameFlowContent
{
    public static void Register(Engine engine)
    {
        GameLinks.Register(engine);
        AdCountdownTemplate.Register(engine);
        MainMenuScene.Register(engine);
        ModeSelectionScene.Register(engine);
        LevelSelectionScene.Register(engine);
        GamePlayScene.Register(engine);
    }
}
