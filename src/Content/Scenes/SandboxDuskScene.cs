namespace Content;

/// <summary>
/// The Sandbox after sunset, at the wheel: the last light low in the west, a deep blue sky, so head
/// lamps reach down the pad and brake lamps, indicators and glows read as they would at night.
/// </summary>
internal static class SandboxDuskScene
{
    public const string Name = "SandboxDusk";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ =>
    {
        SandboxScene.Build();
        SandboxPlayer.AddGameController();
        Evening();
        PackageMenuTemplate.Add(CursorLockMode.None);
    });

    /// <summary>Turns the scene's daylight into late dusk.</summary>
    public static void Evening() => new SkyPreset(
        new Vector3(0.8f, -0.12f, -0.6f), new Color(1f, 0.55f, 0.35f), 0.18f,
        new Color(0.1f, 0.12f, 0.22f), new Color(0.05f, 0.045f, 0.05f),
        new Color(0.02f, 0.03f, 0.09f), new Color(0.36f, 0.2f, 0.2f),
        new Color(0.1f, 0.08f, 0.12f), 60f, 420f).Apply();
}
