namespace Content;

/// <summary>Free drive in the city after sunset: the same town and roster, lit by lamps and windows.</summary>
internal static class CityDuskScene
{
    public const string Name = "CityDusk";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ =>
    {
        CityScene.Build();
        // The city's fog ends where its drawing does; only the light changes.
        float start = RenderSettings.FogStartDistance, end = RenderSettings.FogEndDistance;
        SandboxDuskScene.Evening();
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
    });
}
