using Korvex;

namespace Content;

/// <summary>
/// The lamps of a vehicle, each its own breakable glass with its own renderer and a soft glow: two
/// head lamps that fade on with spot lights, and at the back two brake, two reverse and the
/// indicators (front ones below the head lamps when the vehicle has a front). The lighting
/// controller goes on the root.
/// </summary>
internal static class CarLamps
{
    /// <summary>Where the lamps sit, local to the root; a vehicle without a front (a trailer) has no head lamps.</summary>
    public sealed record Layout
    {
        public float FrontZ, HeadX, HeadY;
        public bool HasFront = true;
        public float RearZ, TailX, TailY;
    }

    /// <summary>
    /// Lamps on a modelled body: head lamps either side of the grille, the rear cluster as far out as
    /// the shell's rounded corners allow, all a little under the belt line, clear of the bumpers.
    /// </summary>
    public static Layout LayoutFor(CarBodyPlan p)
    {
        float y = p.Belt - 0.15f;
        return new Layout
        {
            FrontZ = p.CentreZ + p.Length * 0.5f + 0.005f, HeadX = p.Width * 0.21f + 0.21f, HeadY = y,
            RearZ = p.CentreZ - p.Length * 0.5f - 0.005f, TailX = p.Width * 0.5f - 0.25f, TailY = y,
        };
    }

    private static readonly Color HeadGlow = new(0.8f, 0.74f, 0.62f);
    private static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    private static readonly Color ReverseGlow = new(0.6f, 0.6f, 0.65f);
    private static readonly Color IndicatorGlow = new(1f, 0.58f, 0.1f);

    public static CarLighting Add(SceneObject root, Layout l, string name)
    {
        var lamps = new SceneObject("Lamps", root.Transform);
        var broken = new Material(name + "BrokenLamp", new Color(0.12f, 0.12f, 0.13f));
        var headOff = new Material(name + "HeadLamp", new Color(0.86f, 0.87f, 0.84f), new Color(0.05f, 0.05f, 0.05f)) { Smoothness = 0.9f };
        var headOn = new Material(name + "HeadLampLit", new Color(1f, 0.97f, 0.9f), new Color(0.9f, 0.85f, 0.7f)) { Smoothness = 0.9f };
        var brakeOff = new Material(name + "BrakeLamp", new Color(0.42f, 0.03f, 0.03f), new Color(0.06f, 0, 0)) { Smoothness = 0.8f };
        var brakeOn = new Material(name + "BrakeLampLit", new Color(1f, 0.12f, 0.08f), new Color(1.3f, 0.08f, 0.05f));
        var reverseOff = new Material(name + "ReverseLamp", new Color(0.7f, 0.7f, 0.72f)) { Smoothness = 0.8f };
        var reverseOn = new Material(name + "ReverseLampLit", new Color(1f, 1f, 1f), new Color(1.1f, 1.1f, 1.15f));
        var indicatorOff = new Material(name + "Indicator", new Color(0.55f, 0.32f, 0.06f)) { Smoothness = 0.8f };
        var indicatorOn = new Material(name + "IndicatorLit", new Color(1f, 0.62f, 0.12f), new Color(1.4f, 0.75f, 0.1f));

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            if (l.HasFront)
            {
                var head = Lamp(lamps.Transform, "HeadLamp" + s, new Vector3(side * l.HeadX, l.HeadY, l.FrontZ), new Vector3(0.32f, 0.12f, 0.06f),
                    CarLightType.Main, headOff, headOn, broken, HeadGlow, 0.75f);
                head.IsSoftSwitch = true;
                head.Intensity = 2;
                head.LightGO = Beam(head.Transform);
                Lamp(lamps.Transform, "IndicatorF" + s, new Vector3(side * l.HeadX, l.HeadY - 0.1f, l.FrontZ), new Vector3(0.2f, 0.05f, 0.06f),
                    side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight, indicatorOff, indicatorOn, broken, IndicatorGlow, 0.42f);
            }
            Lamp(lamps.Transform, "BrakeLamp" + s, new Vector3(side * l.TailX, l.TailY + 0.035f, l.RearZ), new Vector3(0.24f, 0.08f, 0.06f),
                CarLightType.Brake, brakeOff, brakeOn, broken, BrakeGlow, 0.5f);
            Lamp(lamps.Transform, "IndicatorR" + s, new Vector3(side * l.TailX, l.TailY - 0.045f, l.RearZ), new Vector3(0.24f, 0.05f, 0.06f),
                side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight, indicatorOff, indicatorOn, broken, IndicatorGlow, 0.42f);
            Lamp(lamps.Transform, "ReverseLamp" + s, new Vector3(side * (l.TailX - 0.2f), l.TailY, l.RearZ), new Vector3(0.1f, 0.12f, 0.06f),
                CarLightType.Reverse, reverseOff, reverseOn, broken, ReverseGlow, 0.32f);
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
        // Lamp glass gives in a hard hit (80 km/h into a wall) and survives a 50 km/h one.
        lamp.Health = 6;
        var halo = new SceneObject("Glow", o.Transform).AddComponent<Halo>();
        halo.Transform.LocalPosition = new Vector3(0, 0, at.Z > 0 ? 0.05f : -0.05f);
        halo.Source = o.GetComponent<MeshRenderer>();
        halo.Color = glow;
        halo.Size = glowSize;
        halo.ZeroEmission = 0.2f;
        halo.FullEmission = 1.1f;
        return lamp;
    }

    /// <summary>The head lamp's beam: a warm spot reaching down the road.</summary>
    private static SceneObject Beam(Transform lamp)
    {
        var o = new SceneObject("Beam", lamp);
        o.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        o.Transform.LocalRotation = Mathx.Euler(6, 0, 0);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.93f, 0.78f);
        light.Intensity = 2.2f;
        light.Range = 38;
        light.SpotAngle = 58;
        o.SetActive(false);
        return o;
    }
}
