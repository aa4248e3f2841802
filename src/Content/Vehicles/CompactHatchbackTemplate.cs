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

    /// <summary>A hatchback: short hood, tall greenhouse, near-upright hatch.</summary>
    public static readonly CarBodyPlan Body = new()
    {
        Name = "Compact", Class = CarBodyClass.Hatchback, Paint = new Color(0.78f, 0.12f, 0.10f),
        Length = 4.0f, Width = 1.75f, Height = 1.5f, Floor = 0.30f, Belt = 0.92f, CentreZ = 0.075f,
        WheelBase = WheelBase, WheelRadius = WheelRadius,
        CabinFront = 0.85f, CabinRear = -1.62f, FrontRake = 0.5f, RearRake = 0.1f, DoorLength = 1.1f, Mass = Mass,
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var tyre = new Material("CompactTyre", new Color(0.06f, 0.06f, 0.06f));
        var rim = new Material("CompactRim", new Color(0.72f, 0.74f, 0.76f)) { Smoothness = 0.7f };

        var root = RoadCarBuilder.Chassis("Compact", Mass, CentreOfMass, out var com);

        var fp = new SceneObject("FirstPersonCamera", root.Transform);
        fp.Transform.LocalPosition = new Vector3(-0.37f, 1.20f, -0.10f);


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
        root.AddComponent<VehicleDamageController>();
        CarInterior.Add(vehicle, fp.Transform.LocalPosition, dashZ: 0.40f, dashTop: 1.0f, cabinWidth: 1.5f);
        CarBodyKit.Build(root.Transform, Body, vehicle, root.Transform.Find("Wheels")!);
        CarLamps.Add(root, CarLamps.LayoutFor(Body), "Compact");
        VehicleEffects.AttachCar(root, 0.205f, new[] { new Vector3(0.45f, 0.27f, -1.97f) }, new Vector3(0, 0.98f, 1.35f));
        return root;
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
