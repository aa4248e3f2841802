namespace Content;

/// <summary>Registers the game's scenes (in build order), templates and settings assets with an engine.</summary>
public static class ContentCatalog
{
    public static void Install(Engine engine)
    {
        DrivingBindings.Install(engine);
        DefaultGroundDetectionTemplate.Register(engine);
        SettingsAssets.Register(engine);
        EmptyScene.Register(engine);
        ShowroomScene.Register(engine);
        CompactHatchbackTemplate.Register(engine);
        SportsCoupeTemplate.Register(engine);
        PickupTruckTemplate.Register(engine);
        BoxTrailerTemplate.Register(engine);
        PlayerContent.Register(engine);
        SandboxScene.Register(engine);
        SandboxDriveScene.Register(engine);
        CrashYardScene.Register(engine);
    }
}
