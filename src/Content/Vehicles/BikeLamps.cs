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
    private const float LampHealth = 30;
    private const float HaloOffset = 0.04f;

    public static CarLighting Add(SceneObject root, Transform handlebar, BikeLayout l)
    {
        var lamps = new SceneObject("Lamps", root.Transform);
        var kit = new LampKit(l.Name, HeadGlow);

        var head = BikeBuilder.HeadPosition(l);
        float tankY = head.Y - 0.06f, half = l.WheelBase * 0.5f;
        var headLamp = l.OffRoad
            ? kit.Lamp(handlebar, "HeadLamp", new Vector3(0, -0.1f, 0.15f), new Vector3(0.12f, 0.08f, 0.04f), CarLightType.Main, 0.6f, LampHealth, HaloOffset)
            : kit.Lamp(lamps.Transform, "HeadLamp", new Vector3(0, head.Y - 0.12f, head.Z + 0.35f), new Vector3(0.2f, 0.08f, 0.04f), CarLightType.Main, 0.7f, LampHealth, HaloOffset);
        // On the raked bars the lamp is turned back level, so its beam reaches down the road.
        if (l.OffRoad) headLamp.Transform.LocalRotation = Mathx.Euler(l.Rake, 0, 0);
        headLamp.IsSoftSwitch = true;
        headLamp.Intensity = 2;
        headLamp.LightGO = LampKit.Beam(headLamp.Transform, 0.08f, HeadGlow, 2, 34, 50);

        float tailZ = l.OffRoad ? -half - 0.3f : -half - 0.16f;
        float tailY = l.OffRoad ? tankY + 0.02f : tankY + 0.03f;
        kit.Lamp(lamps.Transform, "BrakeLamp", new Vector3(0, tailY, tailZ), new Vector3(0.12f, 0.05f, 0.03f), CarLightType.Brake, 0.45f, LampHealth, HaloOffset);
        foreach (int side in new[] { -1, 1 })
        {
            var type = side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight;
            string s = side < 0 ? "L" : "R";
            kit.Lamp(lamps.Transform, "IndicatorF" + s, new Vector3(side * 0.16f, head.Y - 0.16f, head.Z + 0.22f), new Vector3(0.06f, 0.035f, 0.05f), type, 0.3f, LampHealth, HaloOffset);
            kit.Lamp(lamps.Transform, "IndicatorR" + s, new Vector3(side * 0.13f, tailY - 0.04f, tailZ + 0.03f), new Vector3(0.06f, 0.035f, 0.05f), type, 0.3f, LampHealth, HaloOffset);
        }
        return root.AddComponent<CarLighting>();
    }
}
