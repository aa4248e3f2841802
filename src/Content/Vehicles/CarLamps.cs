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

    // Lamp glass gives in a hard hit (80 km/h into a wall) and survives a 50 km/h one.
    private const float LampHealth = 6;
    private const float HaloOffset = 0.05f;

    public static CarLighting Add(SceneObject root, Layout l, string name)
    {
        var lamps = new SceneObject("Lamps", root.Transform);
        var kit = new LampKit(name, new Color(0.8f, 0.74f, 0.62f));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            var turn = side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight;
            if (l.HasFront)
            {
                var head = kit.Lamp(lamps.Transform, "HeadLamp" + s, new Vector3(side * l.HeadX, l.HeadY, l.FrontZ), new Vector3(0.32f, 0.12f, 0.06f),
                    CarLightType.Main, 0.75f, LampHealth, HaloOffset);
                head.IsSoftSwitch = true;
                head.Intensity = 2;
                head.LightGO = LampKit.Beam(head.Transform, 0.1f, new Color(1f, 0.93f, 0.78f), 2.2f, 38, 58);
                kit.Lamp(lamps.Transform, "IndicatorF" + s, new Vector3(side * l.HeadX, l.HeadY - 0.1f, l.FrontZ), new Vector3(0.2f, 0.05f, 0.06f),
                    turn, 0.42f, LampHealth, HaloOffset);
            }
            kit.Lamp(lamps.Transform, "BrakeLamp" + s, new Vector3(side * l.TailX, l.TailY + 0.035f, l.RearZ), new Vector3(0.24f, 0.08f, 0.06f),
                CarLightType.Brake, 0.5f, LampHealth, HaloOffset);
            kit.Lamp(lamps.Transform, "IndicatorR" + s, new Vector3(side * l.TailX, l.TailY - 0.045f, l.RearZ), new Vector3(0.24f, 0.05f, 0.06f),
                turn, 0.42f, LampHealth, HaloOffset);
            kit.Lamp(lamps.Transform, "ReverseLamp" + s, new Vector3(side * (l.TailX - 0.2f), l.TailY, l.RearZ), new Vector3(0.1f, 0.12f, 0.06f),
                CarLightType.Reverse, 0.32f, LampHealth, HaloOffset);
        }
        return root.AddComponent<CarLighting>();
    }
}
