using System.Numerics;

namespace Platform;

/// <summary>
/// Scene lighting of the running engine: the sun (an active directional <see cref="Light"/> takes
/// its place), hemisphere ambient, the sky gradient and distance fog.
/// </summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderWorld.Current?.Settings ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The direction sunlight travels (pointing down for a day sky).</summary>
    public static Vector3 SunDirection { get => S.SunDirection; set => S.SunDirection = value.Normalized(); }
    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }
    public static float SunIntensity { get => S.SunIntensity; set => S.SunIntensity = value; }
    public static Color AmbientSkyColor { get => S.AmbientSky; set => S.AmbientSky = value; }
    public static Color AmbientGroundColor { get => S.AmbientGround; set => S.AmbientGround = value; }
    public static Color SkyTopColor { get => S.SkyTop; set => S.SkyTop = value; }
    public static Color SkyHorizonColor { get => S.SkyHorizon; set => S.SkyHorizon = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>The first active directional light, which overrides the sun settings.</summary>
    public static Light? Sun
    {
        get
        {
            var w = RenderWorld.Current;
            if (w == null) return null;
            foreach (var l in w.Lights) if (l.Type == LightType.Directional) return l;
            return null;
        }
    }
}
