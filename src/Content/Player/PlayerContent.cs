namespace Content;

/// <summary>The player's templates: camera, rig, desktop player controller and the walker.</summary>
internal static class PlayerContent
{
    public static void Register(Engine engine)
    {
        MainCameraTemplate.Register(engine);
        CameraRigTemplate.Register(engine);
        PlayerControllerTemplate.Register(engine);
        CharacterTemplate.Register(engine);
        GameWalkerTemplate.Register(engine);
    }
}
