namespace Content;

/// <summary>The Sandbox at the wheel: the vehicle game controller binds the player to the car at the start of the long straight.</summary>
internal static class SandboxDriveScene
{
    public const string Name = "SandboxDrive";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ =>
    {
        SandboxScene.Build();
        SandboxPlayer.AddGameController();
        PackageMenuTemplate.Add(CursorLockMode.None);
    });
}
