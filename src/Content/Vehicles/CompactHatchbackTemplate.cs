using Korvex;

namespace Content;

/// <summary>
/// The compact front-wheel-drive hatchback: 4.0 × 1.75 × 1.5 m, 1150 kg, 2.55 m wheelbase, 1.50 m
/// track, 0.31 m wheels, centre of mass 0.50 m up and 60 % on the front axle. Root at ground level
/// under the middle of the wheelbase, facing +z. Body panels carry enough vertices to dent.
/// </summary>
internal static class CompactHatchbackTemplate
{
    public const string Name = "CompactHatchback";

    public const float Mass = 1150;
    public const float WheelBase = 2.55f;
    public const float Track = 1.50f;
    public const float WheelRadius = 0.31f;
    public const float SuspensionTravel = 0.18f;
    /// <summary>Height of the suspension mount: the wheel centre at rest sits at its radius, half the travel below.</summary>
    public const float MountHeight = WheelRadius + SuspensionTravel * 0.5f;
    public static readonly Vector3 CentreOfMass = new(0, 0.50f, WheelBase * 0.5f - WheelBase * 0.4f);

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var paint = new Material("CompactPaint", new Color(0.78f, 0.12f, 0.10f)) { Smoothness = 0.6f };
        var trim = new Material("CompactTrim", new Color(0.08f, 0.08f, 0.09f));
        var glass = new Material("CompactGlass", new Color(0.10f, 0.14f, 0.18f)) { Smoothness = 0.9f };
        var head = new Material("CompactHeadLight", new Color(0.95f, 0.95f, 0.85f), new Color(0.3f, 0.3f, 0.25f));
        var tail = new Material("CompactTailLight", new Color(0.7f, 0.05f, 0.05f), new Color(0.15f, 0, 0));
        var tyre = new Material("CompactTyre", new Color(0.06f, 0.06f, 0.06f));
        var rim = new Material("CompactRim", new Color(0.72f, 0.74f, 0.76f)) { Smoothness = 0.7f };

        var root = RoadCarBuilder.Chassis("Compact", Mass, CentreOfMass, out var com);

        var fp = new SceneObject("FirstPersonCamera", root.Transform);
        fp.Transform.LocalPosition = new Vector3(-0.37f, 1.20f, -0.10f);

        BuildBody(root.Transform, paint, trim, glass, head, tail);

        var colliders = new SceneObject("Colliders", root.Transform);
        var lower = colliders.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0, 0.57f, 0.075f);
        lower.Size = new Vector3(1.75f, 0.70f, 4.0f);
        var cabinCollider = new SceneObject("Cabin", colliders.Transform).AddComponent<BoxCollider>();
        cabinCollider.Center = new Vector3(0, 1.21f, -0.40f);
        cabinCollider.Size = new Vector3(1.45f, 0.58f, 2.2f);

        var wheels = RoadCarBuilder.FourWheels(root.Transform, (parent, name, side, front) => BuildWheel(parent, name, side, front, tyre, rim));

        var aero = new SceneObject("Aero", root.Transform);
        aero.Transform.LocalPosition = CentreOfMass;
        aero.AddComponent<AerodynamicForce>();

        var vehicle = CompactHatchbackCar.AddTo(root);
        vehicle.VehicleName = "Compact";
        vehicle.COM = com;
        vehicle.FirstPersonCameraPos = fp.Transform;
        vehicle.Wheels = wheels;
        CarInterior.Add(vehicle, fp.Transform.LocalPosition, dashZ: 0.40f, dashTop: 1.0f, cabinWidth: 1.5f);
        root.AddComponent<VehicleDamageController>();
        return root;
    }

    private static void BuildBody(Transform root, Material paint, Material trim, Material glass, Material head, Material tail)
    {
        var body = new SceneObject("Body", root);

        // Main shell over the wheels, its nose dropping towards the bumper (hood line).
        var shell = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(1.75f, 0.50f, 4.0f), 0.16f, 14, name: "CompactShell"), p =>
        {
            float front = Math.Max(0, p.Z - 1.2f) / 0.8f;
            float top = Math.Max(0, p.Y) / 0.25f;
            return new Vector3(p.X, p.Y - 0.10f * front * top, p.Z);
        });
        RoadCarBuilder.Part(body.Transform, "Shell", shell, paint, new Vector3(0, 0.67f, 0.075f));

        // Greenhouse: narrower towards the roof, raked windscreen, near-upright hatch.
        var cabin = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(1.52f, 0.60f, 2.3f), 0.12f, 12, name: "CompactCabin"), p =>
        {
            float t = (p.Y + 0.30f) / 0.60f;
            float x = p.X * (1 - 0.12f * t);
            float z = p.Z > 0 ? p.Z * (1 - 0.50f * t) : p.Z * (1 - 0.08f * t);
            return new Vector3(x, p.Y, z);
        });
        RoadCarBuilder.Part(body.Transform, "Cabin", cabin, glass, new Vector3(0, 1.21f, -0.35f));

        var roof = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(1.34f, 0.07f, 1.62f), 0.03f, 8, name: "CompactRoof"), p => p);
        RoadCarBuilder.Part(body.Transform, "Roof", roof, paint, new Vector3(0, 1.49f, -0.62f));

        // Sills between the wheels and bumpers beyond them leave the wheel arches open.
        RoadCarBuilder.Part(body.Transform, "Sills", MeshBuilder.RoundedBox(new Vector3(1.70f, 0.22f, 1.80f), 0.05f, 4, name: "CompactSills"), trim, new Vector3(0, 0.34f, 0));
        RoadCarBuilder.Part(body.Transform, "FrontBumper", MeshBuilder.RoundedBox(new Vector3(1.72f, 0.26f, 0.42f), 0.08f, 4, name: "CompactFrontBumper"), trim, new Vector3(0, 0.36f, 1.86f));
        RoadCarBuilder.Part(body.Transform, "RearBumper", MeshBuilder.RoundedBox(new Vector3(1.72f, 0.26f, 0.34f), 0.08f, 4, name: "CompactRearBumper"), trim, new Vector3(0, 0.36f, -1.76f));
        RoadCarBuilder.Part(body.Transform, "Grille", MeshBuilder.Box(new Vector3(0.9f, 0.14f, 0.04f), name: "CompactGrille"), trim, new Vector3(0, 0.56f, 2.07f));

        foreach (int side in new[] { -1, 1 })
        {
            RoadCarBuilder.Part(body.Transform, side < 0 ? "HeadLightL" : "HeadLightR", MeshBuilder.Box(new Vector3(0.34f, 0.12f, 0.05f), name: "CompactHeadLight"), head, new Vector3(side * 0.58f, 0.74f, 2.05f));
            RoadCarBuilder.Part(body.Transform, side < 0 ? "TailLightL" : "TailLightR", MeshBuilder.Box(new Vector3(0.26f, 0.16f, 0.05f), name: "CompactTailLight"), tail, new Vector3(side * 0.66f, 0.80f, -1.94f));
            RoadCarBuilder.Part(body.Transform, side < 0 ? "MirrorL" : "MirrorR", MeshBuilder.RoundedBox(new Vector3(0.16f, 0.11f, 0.08f), 0.03f, 3, name: "CompactMirror"), paint, new Vector3(side * 0.86f, 1.02f, 0.62f));
        }
    }

    private static Wheel BuildWheel(Transform parent, string name, int side, bool front, Material tyreMat, Material rimMat)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(side * Track * 0.5f, MountHeight, (front ? 1 : -1) * WheelBase * 0.5f);

        var pw = o.AddComponent<PhysicsWheel>();
        pw.Radius = WheelRadius;
        pw.Mass = 18;
        pw.SuspensionDistance = SuspensionTravel;
        pw.Center = Vector3.Zero;
        pw.SuspensionSpring = new JointSpring { Spring = front ? 40000 : 30000, Damper = front ? 3000 : 2200, TargetPosition = 0.5f };
        pw.ForceAppPointDistance = 0.12f;
        pw.WheelDampingRate = 0.25f;
        pw.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.0f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1 };
        pw.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.05f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.8f, Stiffness = 1 };

        var view = new SceneObject("View", o.Transform);
        view.Transform.LocalPosition = new Vector3(0, -SuspensionTravel * 0.5f, 0);
        // Meshes turned so the axle runs along x; the children keep identity rotations for the damage bend.
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var tyreMesh = MeshOps.Baked(MeshBuilder.Cylinder(WheelRadius, 0.205f, 28, "CompactTyre"), axleAlongX);
        var tyre = RoadCarBuilder.Part(view.Transform, "Tyre", tyreMesh, tyreMat, Vector3.Zero);
        var collider = tyre.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = tyreMesh;
        collider.Enabled = false;
        RoadCarBuilder.Part(view.Transform, "Rim", MeshOps.Baked(MeshBuilder.Cylinder(0.20f, 0.215f, 20, "CompactRim"), axleAlongX), rimMat, new Vector3(side * 0.002f, 0, 0));

        var wheel = o.AddComponent<Wheel>();
        wheel.WheelView = view.Transform;
        wheel.DriveWheel = front;
        wheel.SteerPercent = front ? 1 : 0;
        wheel.HandBrakeWheel = !front;
        wheel.MaxBrakeTorque = front ? 1300 : 550;
        wheel.AntiRollBar = front ? 2.0f : 1.5f;
        wheel.MaxSuspensionWheelAngle = 4;
        return wheel;
    }
}
