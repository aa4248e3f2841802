namespace Content;

/// <summary>
/// One time of day for a scene: the sun, the ambient and sky colours and the fog. <see cref="Apply"/>
/// writes them to the render settings and points the scene's "Sun" light (made when missing) down the
/// sun's direction, so a scene can be built in one light and turned into another.
/// </summary>
public readonly record struct SkyPreset(
    Vector3 SunDirection, Color SunColor, float SunIntensity,
    Color AmbientSky, Color AmbientGround, Color SkyTop, Color SkyHorizon,
    Color FogColor, float FogStart, float FogEnd)
{
    public void Apply()
    {
        var direction = Vector3.Normalize(SunDirection);
        RenderSettings.SunDirection = direction;
        RenderSettings.SunColor = SunColor;
        RenderSettings.SunIntensity = SunIntensity;
        RenderSettings.AmbientSkyColor = AmbientSky;
        RenderSettings.AmbientGroundColor = AmbientGround;
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;

        var sun = SceneObject.Find("Sun") ?? new SceneObject("Sun");
        var light = sun.GetComponent<Light>() ?? sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        sun.Transform.Rotation = Mathx.LookRotation(direction, Vector3.UnitY);
    }
}
