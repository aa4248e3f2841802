/*
 * Turns a road car layout into a complete scene object in one pass. The chassis comes first, then
 * colliders and wheels, then the car component that the hitch, seat view, body and effects are
 * attached to. The caller's configure callback runs near the end, and only the engine sound's
 * pitch matching follows it. Optional layout entries replace values otherwise derived from the
 * body size. The chassis, four-wheel and part helpers are internal, so other vehicle code can
 * share them; the lamps, for one, are made with the part helper.
 */
using Korvex;

namespace Content;

/// <summary>
/// Builds every road car's object tree from its layout: colliders, four wheels, air drag and downforce, the
/// car component, the driver's seat view, body panels, lamps and effects. Root at ground level under the
/// middle of the wheelbase, facing +z.
/// </summary>
internal static class RoadCarBuilder
{
    /// <summary>
    /// Nothing before the configure call can rely on engine, gearbox or steering settings, since
    /// that callback assigns them. The root is handed out as well as the car so templates can
    /// return it.
    /// </summary>
    public static CarController Build(RoadCarLayout l, Action<CarController> configure, out SceneObject root)
    {
        var tyre = new Material(l.Name + "Tyre", new Color(0.06f, 0.06f, 0.06f));
        var rim = new Material(l.Name + "Rim", new Color(0.72f, 0.74f, 0.76f)) { Smoothness = 0.7f };

        root = Chassis(l.DisplayName, l.Mass, l.CentreOfMass, out var com);

        var size = l.BodySize;
        // The default shape splits the height above the floor into two equal halves. For the
        // pickup, floor = 0.40 × 0.75 = 0.30, each half is (1.85 - 0.30) / 2 = 0.775, and the belt
        // line is at 1.075. These figures also place the default seat, even when the layout brings
        // its own colliders.
        float floor = l.WheelRadius * 0.75f;
        float lowerHeight = (size.Y - floor) * 0.5f;
        float cabinLength = l.OpenBed ? size.Z * 0.36f : size.Z * 0.55f;
        float cabinZ = l.OpenBed ? size.Z * 0.12f : -size.Z * 0.06f;
        var boxes = l.Colliders ?? new[]
        {
            (new Vector3(0, floor + lowerHeight * 0.5f, 0), new Vector3(size.X, lowerHeight, size.Z)),
            (new Vector3(0, floor + lowerHeight + (size.Y - floor - lowerHeight) * 0.5f, cabinZ), new Vector3(size.X * 0.88f, size.Y - floor - lowerHeight, cabinLength)),
        };
        var colliders = new SceneObject("Colliders", root.Transform);
        for (int i = 0; i < boxes.Length; i++)
        {
            // The first box sits on the "Colliders" object itself, the second on a child named
            // "Cabin", and later ones on "Box2", "Box3" and so on, so the order of the layout's
            // boxes decides their names.
            var holder = i == 0 ? colliders : new SceneObject(i == 1 ? "Cabin" : "Box" + i, colliders.Transform);
            var box = holder.AddComponent<BoxCollider>();
            box.Center = boxes[i].Center;
            box.Size = boxes[i].Size;
        }

        var wheels = FourWheels(root.Transform, (parent, name, side, front) => BuildWheel(l, parent, name, side, front, tyre, rim));

        // Downforce grows with speed at the centre of mass (the component's own limits).
        var aero = new SceneObject("Aero", root.Transform);
        aero.Transform.LocalPosition = l.CentreOfMass;
        aero.AddComponent<AerodynamicForce>();

        root.AddComponent<AirResistance>().DragArea = l.DragArea;

        // A layout without engine sounds passes null on to the attach call, and the pitch matching
        // at the end is then skipped.
        var engineSounds = l.EngineSounds?.Invoke();
        var sounds = VehicleSounds.Attach(root, engineSounds);
        var car = root.AddComponent<CarController>();
        car.VehicleName = l.DisplayName;
        car.COM = com;
        car.Wheels = wheels;

        if (l.Hitch is Vector3 hitch)
        {
            var connector = new SceneObject("TrailerConnector", root.Transform);
            connector.Transform.LocalPosition = hitch;
            // The trailer's tongue is detected inside this box behind the hitch.
            var trigger = connector.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.2f, 1.0f, 1.6f);
            car.TrailerConnectorPosition = connector.Transform;
            // The mask is a bit field, so the layer number is shifted into its bit: layer 3, say,
            // would give 8.
            car.TrailerConnectorMask = 1 << BoxTrailerTemplate.ConnectorLayer;
        }

        root.AddComponent<VehicleDamageController>();
        AddSeatView(car, l, floor + lowerHeight, cabinZ + cabinLength * 0.5f);
        var plan = l.BodyPlan ?? CarBodyKit.PlanFor(l);
        // Finds the wheels by name, so it depends on FourWheels having run and on its "Wheels"
        // object keeping that name; the "!" only silences the compiler.
        CarBodyKit.Build(root.Transform, plan, car, root.Transform.Find("Wheels")!);
        // Lamps are placed from the same plan the body was built from, whether authored or
        // derived, so they stay on its surface.
        CarLamps.Add(root, CarLamps.LayoutFor(plan), l.Name);
        VehicleEffects.AttachCar(root, l.WheelWidth, l.ExhaustPositions(), l.EngineBay);
        configure(car);
        // Must follow configure, because the car's rpm limits come from the engine settings
        // assigned there.
        if (sounds is CarSFX sfx && engineSounds != null) VehicleSounds.MatchPitchToRpm(sfx, engineSounds, car.MinRPM, car.MaxRPM);
        return car;
    }

    /// <summary>The driver's eye on the left seat, and the dashboard and steering wheel before it.</summary>
    private static void AddSeatView(CarController car, RoadCarLayout l, float beltLine, float cabinFront)
    {
        // For the pickup, the belt at 1.075 and cabin front at 1.59 put the dashboard top at 1.175
        // and its z at 1.17, with the eye at about (-0.41, 1.375, 0.67).
        float dashTop = beltLine + 0.1f, dashZ = cabinFront - 0.42f;
        var eye = new Vector3(-0.37f * l.BodySize.X / 1.75f, dashTop + 0.2f, dashZ - 0.5f);
        float width = l.BodySize.X * 0.8f;
        // An authored seat replaces all four derived values at once; its tuple order is eye,
        // dashboard z, dashboard top, width.
        if (l.Seat is { } s) (eye, dashZ, dashTop, width) = s;
        var seat = new SceneObject("FirstPersonCamera", car.Transform);
        seat.Transform.LocalPosition = eye;
        car.FirstPersonCameraPos = seat.Transform;
        CarInterior.Add(car, eye, dashZ, dashTop, width);
    }

    /// <summary>A vehicle's root: its rigid body (no linear drag, the air drag does that) and the centre-of-mass marker.</summary>
    internal static SceneObject Chassis(string name, float mass, Vector3 centreOfMass, out Transform com)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0;
        body.AngularDrag = 0.05f;

        // The body itself gets no centre of mass here; only this marker carries it, and the caller
        // must pass it on, as Build does through car.COM.
        var marker = new SceneObject("COM", root.Transform);
        marker.Transform.LocalPosition = centreOfMass;
        com = marker.Transform;
        return root;
    }

    /// <summary>
    /// Four wheels under a "Wheels" object, built by <paramref name="build"/>(parent, name, side, front) in the
    /// order FL, FR, RL, RR; each axle's pair share an anti-roll bar.
    /// </summary>
    internal static Wheel[] FourWheels(Transform root, Func<Transform, string, int, bool, Wheel> build)
    {
        var wheels = new SceneObject("Wheels", root);
        var fl = build(wheels.Transform, "WheelFL", -1, true);
        var fr = build(wheels.Transform, "WheelFR", +1, true);
        var rl = build(wheels.Transform, "WheelRL", -1, false);
        var rr = build(wheels.Transform, "WheelRR", +1, false);
        fl.AntiRollWheel = fr; fr.AntiRollWheel = fl;
        rl.AntiRollWheel = rr; rr.AntiRollWheel = rl;
        return new[] { fl, fr, rl, rr };
    }

    private static Wheel BuildWheel(RoadCarLayout l, Transform parent, string name, int side, bool front, Material tyreMat, Material rimMat)
    {
        var o = new SceneObject(name, parent);
        // Side is -1 for left and +1 for right, and the axles lie half a wheelbase either side of
        // the root: ±0.85 m across and ±1.65 m along for the pickup.
        o.Transform.LocalPosition = new Vector3(side * l.Track * 0.5f, l.MountHeight, (front ? 1 : -1) * l.WheelBase * 0.5f);

        var pw = o.AddComponent<PhysicsWheel>();
        pw.Radius = l.WheelRadius;
        pw.Mass = l.WheelMass;
        pw.SuspensionDistance = l.Travel;
        pw.Center = Vector3.Zero;
        pw.SuspensionSpring = new JointSpring(front ? l.SpringFront : l.SpringRear, front ? l.DamperFront : l.DamperRear, 0.5f);
        pw.ForceAppPointDistance = 0.12f;
        pw.WheelDampingRate = 0.25f;
        pw.RollingResistance = l.RollingResistance;
        pw.ForwardFriction = l.Forward;
        pw.SidewaysFriction = l.Sideways;

        var view = new SceneObject("View", o.Transform);
        // The visible wheel starts half the travel below its mount, matching the spring's 0.5
        // target: 0.09 m down for the hatchback's 0.18 m of travel.
        view.Transform.LocalPosition = new Vector3(0, -l.Travel * 0.5f, 0);
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        // The quarter turn is baked into the mesh, laying the cylinder's axis along x, so the tyre
        // and rim objects need no rotation of their own.
        var tyreMesh = MeshOps.Baked(MeshBuilder.Cylinder(l.WheelRadius, l.WheelWidth, 28, l.Name + "Tyre"), axleAlongX);
        var tyre = Part(view.Transform, "Tyre", tyreMesh, tyreMat, Vector3.Zero);
        var collider = tyre.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = tyreMesh;
        // Left disabled, so the tyre's mesh takes no part in collisions while it stays that way;
        // the PhysicsWheel carries the car.
        collider.Enabled = false;
        // The rim is 1 cm wider than the tyre and shifted 2 mm outwards, so it stands 7 mm proud
        // outside and 3 mm inside, which keeps the two end faces from coinciding.
        Part(view.Transform, "Rim", MeshOps.Baked(MeshBuilder.Cylinder(l.WheelRadius * 0.65f, l.WheelWidth + 0.01f, 20, l.Name + "Rim"), axleAlongX), rimMat, new Vector3(side * 0.002f, 0, 0));

        var wheel = o.AddComponent<Wheel>();
        wheel.WheelView = view.Transform;
        // Drive comes from a separate flag per axle, while steering is fixed to the front wheels
        // and the handbrake to the rear.
        wheel.DriveWheel = front ? l.FrontDrive : l.RearDrive;
        wheel.SteerPercent = front ? 1 : 0;
        wheel.HandBrakeWheel = !front;
        wheel.MaxBrakeTorque = front ? l.BrakeFront : l.BrakeRear;
        wheel.AntiRollBar = front ? l.AntiRollFront : l.AntiRollRear;
        wheel.MaxSuspensionWheelAngle = 4;
        return wheel;
    }

    /// <summary>
    /// The position is relative to the parent, and the mesh and material are assigned as shared, so
    /// parts given the same material, like the four tyres, change together if it is edited.
    /// </summary>
    internal static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
