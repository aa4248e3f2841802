namespace Platform;

/// <summary>
/// A light that counts while its object is shown and it is enabled. A directional light replaces
/// the sun of <see cref="RenderSettings"/>; point and spot lights light surfaces within their range
/// (as many as the quality level allows, nearest the camera first).
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle = 30f;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Of(SceneObject.Engine).Lights, this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Lights.Remove(this);
}
