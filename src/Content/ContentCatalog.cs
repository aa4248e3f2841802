/*
 * Hands one engine to the registration method of each content class, top to bottom, so the engine
 * knows these scenes, templates and settings only once Install has returned. The scenes' places in
 * the build order follow from the order of the calls.
 */
namespace Content;

/// <summary>Registers the game's scenes (in build order), templates and settings assets with an engine.</summary>
public static class ContentCatalog
{
    public static void Install(Engine engine)
    {
        DrivingBindings.Install(engine);
        DefaultGroundDetectionTemplate.Register(engine);
        SettingsAssets.Register(engine);
        SettingsContent.Install(engine);
        SplashScene.Register(engine);
        EmptyScene.Register(engine);
        ShowroomScene.Register(engine);
        CompactHatchbackTemplate.Register(engine);
        SportsCoupeTemplate.Register(engine);
        PickupTruckTemplate.Register(engine);
        BoxTrailerTemplate.Register(engine);
        RoadBikeTemplate.Register(engine);
        DirtBikeTemplate.Register(engine);
        BikeVariants.Register(engine);
        PlayerContent.Register(engine);
        SandboxScene.Register(engine);
        SandboxDriveScene.Register(engine);
        SandboxDuskScene.Register(engine);
        AIConfigAssets.Register(engine);
        RaceScene.Register(engine);
        // Adds the main menu, mode selection, level selection and gameplay scenes in one go, which
        // puts them between RaceScene and CityScene.
        GameFlowContent.Register(engine);
        CityScene.Register(engine);
        CityDuskScene.Register(engine);
        OpenWorldScene.Register(engine);
        CrashYardScene.Register(engine);
    }
}
