/*
 * Gives each RenderWorld its own starting light, sky and fog values, so changes stay within one
 * engine.
 */
using System.Numerics;

namespace Platform;

/// <summary>One engine's scene lighting; read and written through <see cref="RenderSettings"/>.</summary>
internal sealed class RenderSettingsState
{
    /// <summary>
    /// Normalized here because the initializer bypasses the normalizing property setter.
    /// </summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));
    public Color SunColor = new(1f, 0.95f, 0.85f);
    public float SunIntensity = 1f;
    public Color AmbientSky = new(0.45f, 0.52f, 0.62f);
    public Color AmbientGround = new(0.26f, 0.24f, 0.22f);
    public Color SkyTop = new(0.32f, 0.52f, 0.82f);
    public Color SkyHorizon = new(0.78f, 0.85f, 0.92f);
    public bool Fog = true;
    public Color FogColor = new(0.74f, 0.81f, 0.88f);
    public float FogStart = 60f;
    /// <summary>
    /// With fog on, culling by distance applies only if this is within the camera's draw distance.
    /// </summary>
    public float FogEnd = 400f;
}
