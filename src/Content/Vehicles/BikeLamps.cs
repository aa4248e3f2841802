using Korvex;

namespace Content;

/// <summary>
/// A bike's lamps, each its own breakable glass with a glow like the cars': one head lamp with its
/// beam (on the fairing, or on the number plate where it turns with the bars), one brake lamp in the
/// tail and a pair of indicators at each end. Bikes have no reversing lamps.
/// </summary>
internal static class BikeLamps
{
    private static readonly Color HeadGlow = new(1f, 0.93f, 0.78f);
    private static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    private static readonly Color IndicatorGlow = new(1f, 0.58f, 0.1f);

    public static CarLighting Add(SceneObject root, Transform handlebar, BikeLayout l)
    {
        var lamps = new SceneObject("Lamps", root.Transform);
        string name = l.Name;
        var broken = new Material(name + "BrokenLamp", new Color(0.12f, 0.12f, 0.13f));
        var headOff = new Material(name + "HeadLamp", new Color(0.86f, 0.87f, 0.84f), new Color(0.05f, 0.05f, 0.05f)) { Smoothness = 0.9f };
        var headOn = new Material(name + "HeadLampLit", new Color(1f, 0.97f, 0.9f), new Color(0.9f, 0.85f, 0.7f)) { Smoothness = 0.9f };
        var brakeOff = new Material(name + "BrakeLamp", new Color(0.42f, 0.03f, 0.03f), new Color(0.06f, 0, 0)) { Smoothness = 0.8f };
        var brakeOn = new Material(name + "BrakeLampLit", new Color(1f, 0.12f, 0.08f), new Color(1.3f, 0.08f, 0.05f));
        var indicatorOff = new Material(name + "Indicator", new Color(0.55f, 0.32f, 0.06f)) { Smoothness = 0.8f };
        var indicatorOn = new Material(name + "IndicatorLit", new Color(1f, 0.62f, 0.12f), new Color(1.4f, 0.75f, 0.1f));

        var head = BikeBuilder.HeadPosition(l);
        float tankY = head.Y - 0.06f, half = l.WheelBase * 0.5f;
        var headLamp = l.OffRoad
            ? Lamp(handlebar, "HeadLamp", new Vector3(0, -0.1f, 0.15f), new Vector3(0.12f, 0.08f, 0.04f), CarLightType.Main, headOff, headOn, broken, HeadGlow, 0.6f)
            : Lamp(lamps.Transform, "HeadLamp", new Vector3(0, head.Y - 0.12f, head.Z + 0.35f), new Vector3(0.2f, 0.08f, 0.04f), CarLightType.Main, headOff, headOn, broken, HeadGlow, 0.7f);
        // On the raked bars the lamp is turned back level, so its beam reaches down the road.
        if (l.OffRoad) headLamp.Transform.LocalRotation = Mathx.Euler(l.Rake, 0, 0);
        headLamp.IsSoftSwitch = true;
        headLamp.Intensity = 2;
        headLamp.LightGO = Beam(headLamp.Transform);

        float tailZ = l.OffRoad ? -half - 0.3f : -half - 0.16f;
        float tailY = l.OffRoad ? tankY + 0.02f : tankY + 0.03f;
        Lamp(lamps.Transform, "BrakeLamp", new Vector3(0, tailY, tailZ), new Vector3(0.12f, 0.05f, 0.03f), CarLightType.Brake, brakeOff, brakeOn, broken, BrakeGlow, 0.45f);
        foreach (int side in new[] { -1, 1 })
        {
            var type = side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight;
            string s = side < 0 ? "L" : "R";
            Lamp(lamps.Transform, "IndicatorF" + s, new Vector3(side * 0.16f, head.Y - 0.16f, head.Z + 0.22f), new Vector3(0.06f, 0.035f, 0.05f), type, indicatorOff, indicatorOn, broken, IndicatorGlow, 0.3f);
            Lamp(lamps.Transform, "IndicatorR" + s, new Vector3(side * 0.13f, tailY - 0.04f, tailZ + 0.03f), new Vector3(0.06f, 0.035f, 0.05f), type, indicatorOff, indicatorOn, broken, IndicatorGlow, 0.3f);
        }
        return root.AddComponent<CarLighting>();
    }

    private static LightObject Lamp(Transform parent, string name, Vector3 at, Vector3 size, CarLightType type,
        Material off, Material on, Material broken, Color glow, float glowSize)
    {
        var o = RoadCarBuilder.Part(parent, name, MeshBuilder.RoundedBox(size, 0.015f, 2, name: name), off, at);
        var lamp = o.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = on;
        lamp.BrokenGlassMaterial = broken;
        lamp.SoundShardsType = GlassShardsType.Easy;
        lamp.Health = 30;
        var halo = new SceneObject("Glow", o.Transform).AddComponent<Halo>();
        halo.Transform.LocalPosition = new Vector3(0, 0, at.Z > 0 ? 0.04f : -0.04f);
        halo.Source = o.GetComponent<MeshRenderer>();
        halo.Color = glow;
        halo.Size = glowSize;
        halo.ZeroEmission = 0.2f;
        halo.FullEmission = 1.1f;
        return lamp;
    }

    /// <summary>The head lamp's beam: a spot a little narrower than a car's.</summary>
    private static SceneObject Beam(Transform lamp)
    {
        var o = new SceneObject("Beam", lamp);
        o.Transform.LocalPosition = new Vector3(0, 0, 0.08f);
        o.Transform.LocalRotation = Mathx.Euler(6, 0, 0);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = HeadGlow;
        light.Intensity = 2;
        light.Range = 34;
        light.SpotAngle = 50;
        o.SetActive(false);
        return o;
    }
}
