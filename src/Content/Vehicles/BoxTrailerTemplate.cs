using Korvex;

namespace Content;

/// <summary>
/// A two-axle box trailer for the pickup: 1500 kg loaded, box 3.6 × 1.9 × 1.6 m, tandem axles 0.8 m
/// apart under the load, 0.35 m wheels with light overrun brakes, drawbar reaching 3.4 m ahead of the
/// centre of mass. Root at ground level under the centre of mass, facing +z.
/// </summary>
internal static class BoxTrailerTemplate
{
    public const string Name = "BoxTrailer";
    /// <summary>Layer of the drawbar that a car's hitch trigger looks for.</summary>
    public const int ConnectorLayer = 10;

    public const float Mass = 1500;
    public const float WheelRadius = 0.35f;
    public const float Travel = 0.2f;
    public const float Track = 1.6f;
    public const float MountHeight = WheelRadius + Travel * 0.5f;
    /// <summary>The drawbar's eye, level with the pickup's tow ball.</summary>
    public static readonly Vector3 Connector = new(0, PickupTruckTemplate.Hitch.Y, 3.4f);

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var paint = new Material("TrailerPaint", new Color(0.75f, 0.75f, 0.72f)) { Smoothness = 0.3f };
        var dark = new Material("TrailerFrame", new Color(0.1f, 0.1f, 0.1f));
        var tyreMat = new Material("TrailerTyre", new Color(0.06f, 0.06f, 0.06f));

        var root = RoadCarBuilder.Chassis("Trailer", Mass, new Vector3(0, 0.8f, 0), out var com);

        var boxSize = new Vector3(1.9f, 1.6f, 3.6f);
        var boxCentre = new Vector3(0, 0.55f + boxSize.Y * 0.5f, -0.25f);
        RoadCarBuilder.Part(root.Transform, "Box", MeshBuilder.RoundedBox(boxSize, 0.05f, 4, name: "TrailerBox"), paint, boxCentre);
        float barLength = Connector.Z - (boxCentre.Z + boxSize.Z * 0.5f);
        var barCentre = new Vector3(0, Connector.Y, Connector.Z - barLength * 0.5f);
        RoadCarBuilder.Part(root.Transform, "Drawbar", MeshBuilder.Box(new Vector3(0.12f, 0.1f, barLength), name: "TrailerDrawbar"), dark, barCentre);

        var colliders = new SceneObject("Colliders", root.Transform);
        var box = colliders.AddComponent<BoxCollider>();
        box.Center = boxCentre;
        box.Size = boxSize;
        var eye = new SceneObject("DrawbarEye", root.Transform) { Layer = ConnectorLayer };
        eye.Transform.LocalPosition = Connector - new Vector3(0, 0, 0.2f);
        eye.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.15f, 0.4f);

        var connector = new SceneObject("TrailerConnector", root.Transform);
        connector.Transform.LocalPosition = Connector;

        // Jockey wheel under the drawbar: down on the ground when parked, tucked up when hitched.
        var support = new SceneObject("SupportLeg", root.Transform);
        support.Transform.LocalPosition = new Vector3(0, 0, Connector.Z - 0.6f);
        RoadCarBuilder.Part(support.Transform, "Leg", MeshBuilder.Cylinder(0.04f, 0.5f, 8, "TrailerLeg"), dark, new Vector3(0, 0.3f, 0));

        var wheels = new SceneObject("Wheels", root.Transform);
        var list = new List<Wheel>();
        foreach (float z in new[] { 0.4f, -0.4f })
            foreach (int side in new[] { -1, 1 })
                list.Add(BuildWheel(wheels.Transform, $"Wheel{(z > 0 ? "F" : "R")}{(side < 0 ? "L" : "R")}", side, z, tyreMat));

        // A box in the truck's wake: less drag than its face suggests.
        root.AddComponent<AirResistance>().DragArea = 1.0f;

        var trailer = root.AddComponent<TrailerController>();
        trailer.VehicleName = "Box trailer";
        trailer.COM = com;
        trailer.Wheels = list.ToArray();
        trailer.TrailerConnectorPosition = connector.Transform;
        trailer.TrailerSupportObject = support;
        trailer.DisconnectedSupportPosition = support.Transform.LocalPosition;
        trailer.ConnectedSupportPosition = support.Transform.LocalPosition + new Vector3(0, 0.25f, 0);
        trailer.ConnectSpeed = 5;
        VehicleEffects.Attach(root, 0.2f);
        // Rear lamps only: a trailer has no head lamps.
        CarLamps.Add(root, new CarLamps.Layout { HasFront = false, RearZ = boxCentre.Z - boxSize.Z * 0.5f - 0.005f, TailX = 0.7f, TailY = 0.75f }, "Trailer");
        trailer.JointConfig = new ConfigurableJointConfig
        {
            // A ball hitch: the eye stays on the ball, the trailer swings and pitches freely within limits.
            Axis = Vector3.UnitX,
            XMotion = JointMotion.Limited,
            YMotion = JointMotion.Limited,
            ZMotion = JointMotion.Limited,
            AngularXMotion = JointMotion.Limited,
            AngularYMotion = JointMotion.Limited,
            AngularZMotion = JointMotion.Limited,
            LowAngularXLimit = -25,
            HighAngularXLimit = 25,
            AngularYLimit = 80,
            AngularZLimit = 80,
            BrakeForce = float.PositiveInfinity,
            BreakTorque = float.PositiveInfinity,
        };
        return root;
    }

    private static Wheel BuildWheel(Transform parent, string name, int side, float z, Material tyreMat)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(side * Track * 0.5f, MountHeight, z);
        var pw = o.AddComponent<PhysicsWheel>();
        pw.Radius = WheelRadius;
        pw.Mass = 20;
        pw.SuspensionDistance = Travel;
        pw.SuspensionSpring = new JointSpring(45000, 3500, 0.5f);
        pw.ForceAppPointDistance = 0.12f;
        pw.WheelDampingRate = 0.25f;
        pw.RollingResistance = 0.012f;
        pw.ForwardFriction = new WheelFrictionCurve(0.2f, 1.0f, 0.8f, 0.75f);
        pw.SidewaysFriction = new WheelFrictionCurve(0.2f, 1.0f, 0.5f, 0.8f);

        var view = new SceneObject("View", o.Transform);
        view.Transform.LocalPosition = new Vector3(0, -Travel * 0.5f, 0);
        var tyreMesh = MeshOps.Baked(MeshBuilder.Cylinder(WheelRadius, 0.2f, 24, "TrailerTyre"), Matrix4x4.CreateRotationZ(MathF.PI / 2));
        RoadCarBuilder.Part(view.Transform, "Tyre", tyreMesh, tyreMat, Vector3.Zero);

        var wheel = o.AddComponent<Wheel>();
        wheel.WheelView = view.Transform;
        wheel.MaxBrakeTorque = 600;
        return wheel;
    }
}
