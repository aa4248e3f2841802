using Korvex;

namespace Content;

/// <summary>
/// What every vehicle's lamps are made of: the off, lit and broken materials of one vehicle (named
/// after it), a lamp as its own breakable glass with a soft glow, and the head lamps' beam.
/// </summary>
internal sealed class LampKit
{
    public static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    public static readonly Color ReverseGlow = new(0.6f, 0.6f, 0.65f);
    public static readonly Color IndicatorGlow = new(1f, 0.58f, 0.1f);

    private readonly Color _headGlow;
    private readonly Material _broken, _headOff, _headOn, _brakeOff, _brakeOn, _reverseOff, _reverseOn, _indicatorOff, _indicatorOn;

    public LampKit(string name, Color headGlow)
    {
        _headGlow = headGlow;
        _broken = new Material(name + "BrokenLamp", new Color(0.12f, 0.12f, 0.13f));
        _headOff = new Material(name + "HeadLamp", new Color(0.86f, 0.87f, 0.84f), new Color(0.05f, 0.05f, 0.05f)) { Smoothness = 0.9f };
        _headOn = new Material(name + "HeadLampLit", new Color(1f, 0.97f, 0.9f), new Color(0.9f, 0.85f, 0.7f)) { Smoothness = 0.9f };
        _brakeOff = new Material(name + "BrakeLamp", new Color(0.42f, 0.03f, 0.03f), new Color(0.06f, 0, 0)) { Smoothness = 0.8f };
        _brakeOn = new Material(name + "BrakeLampLit", new Color(1f, 0.12f, 0.08f), new Color(1.3f, 0.08f, 0.05f));
        _reverseOff = new Material(name + "ReverseLamp", new Color(0.7f, 0.7f, 0.72f)) { Smoothness = 0.8f };
        _reverseOn = new Material(name + "ReverseLampLit", new Color(1f, 1f, 1f), new Color(1.1f, 1.1f, 1.15f));
        _indicatorOff = new Material(name + "Indicator", new Color(0.55f, 0.32f, 0.06f)) { Smoothness = 0.8f };
        _indicatorOn = new Material(name + "IndicatorLit", new Color(1f, 0.62f, 0.12f), new Color(1.4f, 0.75f, 0.1f));
    }

    /// <summary>
    /// A lamp of the given kind: a rounded glass block at <paramref name="at"/> with its lit and broken
    /// looks, and a halo <paramref name="haloOffset"/> in front of (or behind) it that brightens with it.
    /// </summary>
    public LightObject Lamp(Transform parent, string name, Vector3 at, Vector3 size, CarLightType type,
        float glowSize, float health, float haloOffset)
    {
        var (off, on, glow) = type switch
        {
            CarLightType.Main => (_headOff, _headOn, _headGlow),
            CarLightType.Brake => (_brakeOff, _brakeOn, BrakeGlow),
            CarLightType.Reverse => (_reverseOff, _reverseOn, ReverseGlow),
            _ => (_indicatorOff, _indicatorOn, IndicatorGlow),
        };
        var o = RoadCarBuilder.Part(parent, name, MeshBuilder.RoundedBox(size, 0.015f, 2, name: name), off, at);
        var lamp = o.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = on;
        lamp.BrokenGlassMaterial = _broken;
        lamp.SoundShardsType = GlassShardsType.Easy;
        lamp.Health = health;
        var halo = new SceneObject("Glow", o.Transform).AddComponent<Halo>();
        halo.Transform.LocalPosition = new Vector3(0, 0, at.Z > 0 ? haloOffset : -haloOffset);
        halo.Source = o.GetComponent<MeshRenderer>();
        halo.Color = glow;
        halo.Size = glowSize;
        halo.ZeroEmission = 0.2f;
        halo.FullEmission = 1.1f;
        return lamp;
    }

    /// <summary>A head lamp's beam: a spot tipped a little down the road, off until the lamp lights.</summary>
    public static SceneObject Beam(Transform lamp, float forward, Color color, float intensity, float range, float spotAngle)
    {
        var o = new SceneObject("Beam", lamp);
        o.Transform.LocalPosition = new Vector3(0, 0, forward);
        o.Transform.LocalRotation = Mathx.Euler(6, 0, 0);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.SpotAngle = spotAngle;
        o.SetActive(false);
        return o;
    }
}
