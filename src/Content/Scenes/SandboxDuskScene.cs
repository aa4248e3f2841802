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
    public static void Evening()
    {
        var dir = Vector3.Normalize(new Vector3(0.8f, -0.12f, -0.6f));
        RenderSettings.SunDirection = dir;
        RenderSettings.SunColor = new Color(1f, 0.55f, 0.35f);
        RenderSettings.SunIntensity = 0.18f;
        RenderSettings.AmbientSkyColor = new Color(0.1f, 0.12f, 0.22f);
        RenderSettings.AmbientGroundColor = new Color(0.05f, 0.045f, 0.05f);
        RenderSettings.SkyTopColor = new Color(0.02f, 0.03f, 0.09f);
        RenderSettings.SkyHorizonColor = new Color(0.36f, 0.2f, 0.2f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.1f, 0.08f, 0.12f);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 420f;
        var sun = SceneObject.Find("Sun");
        var light = sun?.GetComponent<Light>();
        if (light == null) return;
        sun!.Transform.Rotation = Mathx.LookRotation(dir, Vector3.UnitY);
        light.Color = RenderSettings.SunColor;
        light.Intensity = RenderSettings.SunIntensity;
    }
}
