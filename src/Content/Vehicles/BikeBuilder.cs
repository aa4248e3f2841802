/*
 * Assembles a complete motorbike from a BikeLayout: visible parts, physics wheels, colliders,
 * sounds, damage and the controller that refers to them. Build runs the steps in an order that
 * matters, since the handlebar and the swing-arm create the wheel views that BuildWheel, the
 * controller and the damage settings then need. The class keeps no state; results pass on through
 * return values and out parameters. Positions come from the layout, with HeadPosition, ForkLength
 * and SilencerEnd as the common source for points that several steps must agree on. Part and Limb
 * create the visible pieces, and some objects are found again later by name.
 */
using Korvex;

namespace Content;

/// <summary>
/// Builds a motorbike's object tree from its layout: frame and bodywork, the raked handlebar carrying
/// the front fork and wheel, the swing-arm carrying the rear wheel, the rider, colliders, the
/// centre-of-mass points, air drag, sounds and the bike component. Root at ground level under the
/// middle of the wheelbase, facing +z.
/// </summary>
internal static class BikeBuilder
{
    /// <summary>
    /// The configure callback runs near the end, when the controller already has its wheels,
    /// markers and damageable engine. It is the place to set values such as MinRPM and MaxRPM,
    /// which are read straight after it.
    /// </summary>
    public static BikeController Build(BikeLayout l, Action<BikeController> configure, out SceneObject root)
    {
        var m = new BikeMaterials(l);
        // The chassis root must carry a RigidBody, because the inertia is set on it further down.
        root = RoadCarBuilder.Chassis(l.DisplayName, l.Mass, l.CentreOfMass, out var com);
        var frontCom = Marker(root, "FrontCom", l.FrontCom);
        var rearCom = Marker(root, "RearCom", l.RearCom);
        var fp = Marker(root, "FirstPersonCamera", new Vector3(0, 1.42f, -0.02f));

        BuildBody(root.Transform, l, m);
        // The wheel views hang under the fork and the swing-arm, so both have to exist before the
        // physics wheels that point to them.
        var handlebar = BuildHandlebar(root.Transform, l, m, out var fork, out var frontView);
        var swingArm = BuildSwingArm(root.Transform, l, m, out var rearView);

        var wheels = new SceneObject("Wheels", root.Transform);
        var front = BuildWheel(wheels.Transform, "WheelF", l, true, frontView);
        var rear = BuildWheel(wheels.Transform, "WheelR", l, false, rearView);

        BikeRiderFigure.Build(root.Transform, l, m);
        var riderCollider = BuildColliders(root.Transform, l);

        // Inertia of bike and rider rather than of the slim colliders: with the yaw inertia at least the
        // weight times the half wheelbase squared, the two tyres' grip does not over-correct each other.
        float halfBase = l.WheelBase * 0.5f;
        // The axes are pitch, yaw and roll, as the bike faces +z. For example, 200 kg on a 1.4 m
        // wheelbase gives 200 × 0.45 = 90, 200 × 0.7² = 98 and 200 × 0.15 = 30.
        root.GetComponent<RigidBody>()!.InertiaTensor = l.Mass * new Vector3(0.45f, halfBase * halfBase, 0.15f);

        root.AddComponent<AirResistance>().DragArea = l.DragArea;
        var engineSounds = l.OffRoad ? EngineSoundClips.Shared.BigSingle : EngineSoundClips.Shared.SportsFour;
        // The cast holds because Attach creates a CarSFX whenever it is given an engine set. The
        // set stays in a variable since the pitch limits below must use the same reference rpm as
        // the loops.
        var sounds = (CarSFX)VehicleSounds.Attach(root, engineSounds);

        var bike = root.AddComponent<BikeController>();
        bike.VehicleName = l.DisplayName;
        bike.COM = com;
        bike.FrontComPosition = frontCom;
        bike.RearComPosition = rearCom;
        bike.FirstPersonCameraPos = fp;
        bike.Wheels = new Wheel[] { front, rear };
        bike.Handlebar = handlebar;
        bike.FrontFork = fork;
        bike.RearFork = swingArm;
        bike.RiderCollider = riderCollider;

        // A knock on the engine costs power, as on the cars; the wheels and the rider do not dent.
        var engine = root.Transform.Find("Body/Engine")!;
        // The engine is looked up by the path "Body/Engine", so the names given in BuildBody must
        // stay in step with it. Without a match the next access would fail on null.
        bike.EngineDamageableObject = engine.SceneObject.AddComponent<DamageableObject>();
        var damage = root.AddComponent<VehicleDamageController>();
        // The views sit below the root like the bodywork, so they have to be listed here to be
        // left out of the search for meshes and colliders. "Rider" is the figure directly under
        // the root, not the box at Colliders/Rider.
        damage.IgnoreFindInChildsMeshesAndColliders.Add(frontView);
        damage.IgnoreFindInChildsMeshesAndColliders.Add(rearView);
        damage.IgnoreFindInChildsMeshesAndColliders.Add(root.Transform.Find("Rider")!);

        BikeLamps.Add(root, handlebar, l);
        // Exhaust effects start at the same SilencerEnd that the drawn silencer ends on. The
        // engine's local position can serve as a position on the root because Body is left at the
        // root's origin.
        VehicleEffects.AttachCar(root, l.TyreWidth, new[] { SilencerEnd(l) }, engine.LocalPosition + new Vector3(0, 0.2f, 0));
        configure(bike);
        // Has to follow configure, which may change the rpm limits. With the sports four's
        // reference of 6000 rpm, a range of 1500 to 12000 would give pitches from 0.25 to 2.
        VehicleSounds.MatchPitchToRpm(sounds, engineSounds, bike.MinRPM, bike.MaxRPM);
        return bike;
    }

    /// <summary>
    /// An empty object that only marks a point, given in the root's space; the controller keeps its
    /// transform.
    /// </summary>
    private static Transform Marker(SceneObject root, string name, Vector3 at)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>
    /// Body has no offset or rotation of its own, so the coordinates here are the root's. Most
    /// parts are placed relative to the steering head or the swing-arm pivot and move along when
    /// the layout changes those.
    /// </summary>
    private static void BuildBody(Transform root, BikeLayout l, BikeMaterials m)
    {
        var body = new SceneObject("Body", root).Transform;
        float half = l.WheelBase * 0.5f, r = l.WheelRadius;
        var head = HeadPosition(l);
        var pivot = l.SwingArmPivot;

        // Frame spars from the steering head down to the swing-arm pivot, either side of the engine.
        foreach (int side in new[] { -1, 1 })
            Limb(body, side < 0 ? "FrameL" : "FrameR", head + new Vector3(side * 0.09f, -0.05f, -0.05f), pivot + new Vector3(side * 0.11f, 0.08f, 0.02f), 0.055f, m.Frame);
        Part(body, "Engine", MeshBuilder.RoundedBox(new Vector3(0.3f, 0.32f, 0.42f), 0.06f, 3, name: l.Name + "Engine"), m.Metal,
            new Vector3(0, pivot.Y + 0.02f, pivot.Z + 0.3f));
        Part(body, "Cylinder", MeshBuilder.RoundedBox(new Vector3(0.26f, 0.22f, 0.2f), 0.05f, 3, name: l.Name + "Cylinder"), m.Metal,
            new Vector3(0, pivot.Y + 0.22f, pivot.Z + 0.46f), Mathx.Euler(-20, 0, 0));

        // The tank's height follows the steering head, and the seat, tail and off-road panels are
        // set from it in turn, so the upper line of the bike stays together.
        float tankY = head.Y - 0.06f;
        var tank = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(l.OffRoad ? 0.3f : 0.36f, 0.24f, 0.52f), 0.1f, 6, name: l.Name + "Tank"), p =>
        {
            // Narrower at the knees, higher at the front.
            float t = (p.Z + 0.26f) / 0.52f;
            // t runs from 0 at the tank's rear to 1 at its front. The road tank is therefore 0.36
            // × 0.8 = 0.288 wide at the knees and 0.36 at the front, and only points above its
            // middle are raised, by up to 0.05.
            return new Vector3(p.X * (0.8f + 0.2f * t), p.Y + (p.Y > 0 ? 0.05f * t : 0), p.Z);
        });
        Part(body, "Tank", tank, m.Paint, new Vector3(0, tankY, head.Z - 0.3f));

        // The seat's centre lies 0.48 behind the tank's. Half the tank (0.26) plus half the road
        // seat (0.25) is 0.51, so they overlap by 0.03 and leave no gap; the longer off-road seat
        // overlaps more.
        float seatZ = head.Z - 0.78f;
        Part(body, "Seat", MeshBuilder.RoundedBox(new Vector3(0.26f, 0.08f, l.OffRoad ? 0.7f : 0.5f), 0.035f, 4, name: l.Name + "Seat"), m.Seat,
            new Vector3(0, tankY - 0.02f, seatZ));
        // The clamp is 0 over the front half, which keeps its shape. Towards the rear end it rises
        // to 1, where the tail is 65 percent as wide and lifted by 0.1.
        var tail = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(0.22f, 0.14f, 0.46f), 0.05f, 4, name: l.Name + "Tail"), p =>
            new Vector3(p.X * (1 - 0.35f * Mathx.Clamp01(-p.Z / 0.23f)), p.Y + 0.1f * Mathx.Clamp01(-p.Z / 0.23f), p.Z));
        Part(body, "Tail", tail, l.OffRoad ? m.Accent : m.Paint, new Vector3(0, tankY - 0.05f, -half + 0.1f));

        if (l.OffRoad)
        {
            // Side number boards and a high rear fender.
            foreach (int side in new[] { -1, 1 })
                Part(body, side < 0 ? "NumberL" : "NumberR", MeshBuilder.RoundedBox(new Vector3(0.02f, 0.2f, 0.28f), 0.01f, 2, name: l.Name + "Number"), m.Accent,
                    new Vector3(side * 0.13f, tankY - 0.16f, -half + 0.32f));
            Part(body, "RearFender", MeshBuilder.RoundedBox(new Vector3(0.18f, 0.03f, 0.45f), 0.01f, 2, name: l.Name + "RearFender"), m.Paint,
                new Vector3(0, tankY - 0.02f, -half - 0.18f), Mathx.Euler(-12, 0, 0));
        }
        else
        {
            // Fairing round the steering head with a smoked screen, belly pan under the engine.
            var fairing = MeshOps.Reshaped(MeshBuilder.RoundedBox(new Vector3(0.44f, 0.4f, 0.42f), 0.12f, 8, name: l.Name + "Fairing"), p =>
            {
                float t = Mathx.Clamp01((p.Z + 0.21f) / 0.42f);
                // The fairing narrows to 55 percent at the nose, from 0.44 to 0.242. The downward
                // slope there works fully on points from 0.1 above the middle, fades out below
                // that and is gone at 0.1 under it, so the lower edge stays level.
                return new Vector3(p.X * (1 - 0.45f * t), p.Y - 0.12f * t * Mathx.Clamp01(p.Y / 0.2f + 0.5f), p.Z);
            });
            Part(body, "Fairing", fairing, m.Paint, new Vector3(0, head.Y - 0.1f, head.Z + 0.12f));
            // Slightly wider than the 0.44 fairing, so the stripe's sides stand out of the paint
            // instead of lying in the same plane.
            Part(body, "Stripe", MeshBuilder.Box(new Vector3(0.452f, 0.05f, 0.3f), name: l.Name + "Stripe"), m.Accent, new Vector3(0, head.Y - 0.17f, head.Z + 0.08f));
            Part(body, "Screen", MeshBuilder.RoundedBox(new Vector3(0.28f, 0.2f, 0.02f), 0.01f, 2, name: l.Name + "Screen"), m.Glass,
                new Vector3(0, head.Y + 0.14f, head.Z + 0.16f), Mathx.Euler(-40, 0, 0));
            Part(body, "BellyPan", MeshBuilder.RoundedBox(new Vector3(0.34f, 0.12f, 0.5f), 0.04f, 3, name: l.Name + "BellyPan"), m.Paint,
                new Vector3(0, pivot.Y - 0.12f, pivot.Z + 0.32f));
        }

        // Exhaust from the cylinder along the right side to a silencer beside the rear wheel.
        var silencerEnd = SilencerEnd(l);
        // Header, pipe and silencer share their end points, which makes them read as one bent
        // tube. Move a joint in both calls that use it.
        Limb(body, "Header", new Vector3(0.08f, pivot.Y + 0.12f, pivot.Z + 0.55f), new Vector3(0.15f, pivot.Y - 0.1f, pivot.Z + 0.1f), 0.045f, m.Chrome);
        Limb(body, "Pipe", new Vector3(0.15f, pivot.Y - 0.1f, pivot.Z + 0.1f), silencerEnd + new Vector3(0, 0.02f, 0.35f), 0.045f, m.Chrome);
        Limb(body, "Silencer", silencerEnd + new Vector3(0, 0.02f, 0.35f), silencerEnd, 0.1f, m.Metal);

        // Foot pegs where the rider's feet rest.
        foreach (int side in new[] { -1, 1 })
            Limb(body, side < 0 ? "PegL" : "PegR", new Vector3(side * 0.12f, pivot.Y - 0.06f, pivot.Z - 0.02f), new Vector3(side * 0.22f, pivot.Y - 0.06f, pivot.Z - 0.02f), 0.03f, m.Metal);
    }

    /// <summary>The tail pipe's end, where exhaust and back-fires come out.</summary>
    private static Vector3 SilencerEnd(BikeLayout l)
        => new(0.17f, l.OffRoad ? HeadPosition(l).Y - 0.18f : l.WheelRadius + 0.05f, -l.WheelBase * 0.5f + 0.15f);

    /// <summary>Where the steering axis meets the frame: up the rake from the front wheel's mount.</summary>
    internal static Vector3 HeadPosition(BikeLayout l) => l.FrontMount + RakedUp(l) * ForkLength(l);

    /// <summary>
    /// Unit vector up the steering axis: (0, cos rake, -sin rake), so a positive rake leans the top
    /// backwards. At 25 degrees it is about (0, 0.906, -0.423).
    /// </summary>
    private static Vector3 RakedUp(BikeLayout l) => Vector3.Transform(Vector3.UnitY, Mathx.Euler(-l.Rake, 0, 0));

    /// <summary>
    /// The climb from mount to head is vertical, so dividing by the cosine gives the length along
    /// the raked axis. A climb of 0.55 at 25 degrees needs 0.55 / 0.906, about 0.607. The rake must
    /// stay below 90 degrees, where the cosine reaches zero.
    /// </summary>
    private static float ForkLength(BikeLayout l) => (l.HeadHeight - l.MountHeight(true)) / MathF.Cos(l.Rake * Mathx.Deg2Rad);

    /// <summary>The handlebar turns about the raked steering axis; the fork slides along it with the front wheel.</summary>
    private static Transform BuildHandlebar(Transform root, BikeLayout l, BikeMaterials m, out Transform fork, out Transform view)
    {
        // The bar's origin lies on the steering axis and its local Y runs along it, so a turn
        // about local Y steers everything below it: grips, fork, mudguard and wheel view. Child
        // positions are in this tilted space.
        var bar = new SceneObject("Handlebar", root);
        bar.Transform.LocalPosition = HeadPosition(l);
        bar.Transform.LocalRotation = Mathx.Euler(-l.Rake, 0, 0);
        float width = l.OffRoad ? 0.8f : 0.64f;
        float rise = l.OffRoad ? 0.14f : 0.04f;
        Part(bar, "Clamp", MeshBuilder.RoundedBox(new Vector3(0.26f, 0.05f, 0.12f), 0.02f, 2, name: l.Name + "Clamp"), m.Metal, new Vector3(0, 0.02f, 0));
        Limb(bar.Transform, "Bar", new Vector3(-width * 0.5f, rise, -0.06f), new Vector3(width * 0.5f, rise, -0.06f), 0.03f, m.Frame);
        foreach (int side in new[] { -1, 1 })
            Limb(bar.Transform, side < 0 ? "GripL" : "GripR", new Vector3(side * (width * 0.5f - 0.12f), rise, -0.06f), new Vector3(side * width * 0.5f, rise, -0.06f), 0.045f, m.Seat);
        if (l.OffRoad)
        {
            Part(bar, "NumberPlate", MeshBuilder.RoundedBox(new Vector3(0.26f, 0.24f, 0.03f), 0.03f, 2, name: l.Name + "Plate"), m.Accent, new Vector3(0, -0.12f, 0.12f));
        }

        float length = ForkLength(l);
        // Going down local Y by the length that HeadPosition went up brings the fork's origin back
        // to FrontMount, so heights on the fork count from the axle.
        var f = new SceneObject("FrontFork", bar.Transform);
        // Built with the axle on the wheel's mount: the rig slides it down to where the wheel hangs.
        f.Transform.LocalPosition = new Vector3(0, -length, 0);
        // Half the tyre plus 0.045 puts the legs, 0.032 in radius, 0.013 clear of the tyre's
        // sides.
        float x = l.TyreWidth * 0.5f + 0.045f;
        foreach (int side in new[] { -1, 1 })
        {
            // The leg covers roughly 0.03 to 0.58 of the fork's length and the thinner tube 0.5 to
            // 1.06, so they overlap in the middle like a telescopic fork and the tube reaches past
            // the clamp.
            Part(f, side < 0 ? "LegL" : "LegR", MeshBuilder.Cylinder(0.032f, length * 0.55f, 10, l.Name + "ForkLeg"), m.Metal, new Vector3(side * x, length * 0.3f, 0));
            Part(f, side < 0 ? "TubeL" : "TubeR", MeshBuilder.Cylinder(0.024f, length * 0.55f, 10, l.Name + "ForkTube"), m.Chrome, new Vector3(side * x, length * 0.78f, 0));
        }
        // Measured from the axle: 0.04 above the tyre on the road bike, 0.16 on the off-road one.
        // The guard is a child of the fork and keeps this gap as the suspension moves.
        float guardLift = l.OffRoad ? l.WheelRadius + 0.16f : l.WheelRadius + 0.04f;
        Part(f, "Mudguard", MeshBuilder.RoundedBox(new Vector3(l.TyreWidth + 0.04f, 0.03f, l.OffRoad ? 0.5f : 0.42f), 0.012f, 2, name: l.Name + "Mudguard"), m.Paint,
            new Vector3(0, guardLift, 0.03f), Mathx.Euler(l.Rake * 0.4f, 0, 0));

        var v = new SceneObject("FrontView", f.Transform);
        WheelVisual(v, l, m);
        fork = f.Transform;
        view = v.Transform;
        return bar.Transform;
    }

    /// <summary>The swing-arm, built pointing from its pivot to the rear wheel's mount (the rig turns it to follow the wheel).</summary>
    private static Transform BuildSwingArm(Transform root, BikeLayout l, BikeMaterials m, out Transform view)
    {
        var arm = new SceneObject("SwingArm", root);
        arm.Transform.LocalPosition = l.SwingArmPivot;
        // The arm has no rotation when built, so this difference in root space is also the axle's
        // position in the arm's own space. The arms end there and the rear view is placed there.
        var toAxle = l.RearMount - l.SwingArmPivot;
        float x = l.TyreWidth * 0.5f + 0.04f;
        foreach (int side in new[] { -1, 1 })
            Limb(arm.Transform, side < 0 ? "ArmL" : "ArmR", new Vector3(side * x, 0, 0), toAxle + new Vector3(side * x, 0, 0), 0.05f, m.Frame);
        Part(arm, "Shock", MeshBuilder.Cylinder(0.035f, 0.3f, 10, l.Name + "Shock"), m.Spring, new Vector3(0, 0.17f, toAxle.Z * 0.25f), Mathx.Euler(20, 0, 0));
        var v = new SceneObject("RearView", arm.Transform);
        v.Transform.LocalPosition = toAxle;
        WheelVisual(v, l, m);
        view = v.Transform;
        return arm.Transform;
    }

    /// <summary>
    /// Draws one wheel round the view's origin, with the axle along local X. Front and rear use the
    /// same shapes, so the view must already sit on the axle.
    /// </summary>
    private static void WheelVisual(SceneObject view, BikeLayout l, BikeMaterials m)
    {
        // The cylinder mesh stands along Y. Turning its vertices rather than the object leaves the
        // parts' rotations at identity, and the tyre's collider can use the turned mesh as it is.
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var tyreMesh = MeshOps.Baked(MeshBuilder.Cylinder(l.WheelRadius, l.TyreWidth, 28, l.Name + "Tyre"), axleAlongX);
        var tyre = Part(view, "Tyre", tyreMesh, m.Tyre, Vector3.Zero);
        var collider = tyre.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = tyreMesh;
        // Switched off from the start, which leaves ground contact to the PhysicsWheel; nothing in
        // this class turns it on.
        collider.Enabled = false;
        // The off-road rim is larger for the wheel's size: 0.216 against 0.186 at a radius of 0.3.
        // Rim, spokes and disc are each wider than the tyre by a different amount, because the
        // tyre is a solid cylinder and would hide anything narrower.
        float rim = l.OffRoad ? l.WheelRadius * 0.72f : l.WheelRadius * 0.62f;
        Part(view, "Rim", MeshOps.Baked(MeshBuilder.Cylinder(rim, l.TyreWidth + 0.012f, 20, l.Name + "Rim"), axleAlongX), m.Rim, Vector3.Zero);
        Part(view, "Disc", MeshOps.Baked(MeshBuilder.Cylinder(rim * 0.6f, l.TyreWidth + 0.04f, 14, l.Name + "Disc"), axleAlongX), m.Chrome, Vector3.Zero);
        // Spokes make the spin visible.
        Part(view, "Spoke", MeshBuilder.Box(new Vector3(l.TyreWidth + 0.02f, rim * 1.9f, 0.03f), name: l.Name + "Spoke"), m.Metal, Vector3.Zero);
        // The same bar with height and depth swapped, which crosses the first at a right angle.
        Part(view, "Spoke2", MeshBuilder.Box(new Vector3(l.TyreWidth + 0.02f, 0.03f, rim * 1.9f), name: l.Name + "Spoke"), m.Metal, Vector3.Zero);
    }

    /// <summary>
    /// Puts the physics wheel at the layout's mount while its view stays under the fork or
    /// swing-arm, joined only by WheelView. The front flag picks the suspension and brake values
    /// and splits the roles: the front wheel steers, the rear one drives and takes the hand brake.
    /// </summary>
    private static BikeWheel BuildWheel(Transform parent, string name, BikeLayout l, bool front, Transform view)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = front ? l.FrontMount : l.RearMount;

        var pw = o.AddComponent<PhysicsWheel>();
        pw.Radius = l.WheelRadius;
        pw.Mass = l.WheelMass;
        pw.SuspensionDistance = front ? l.TravelFront : l.TravelRear;
        pw.Center = Vector3.Zero;
        pw.SuspensionSpring = new JointSpring(front ? l.SpringFront : l.SpringRear, front ? l.DamperFront : l.DamperRear, 0.5f);
        pw.ForceAppPointDistance = 0.12f;
        pw.WheelDampingRate = 0.25f;
        pw.RollingResistance = l.RollingResistance;
        pw.ForwardFriction = l.Forward;
        pw.SidewaysFriction = l.Sideways;

        var wheel = o.AddComponent<BikeWheel>();
        wheel.WheelView = view;
        wheel.DriveWheel = !front;
        wheel.SteerPercent = front ? 1 : 0;
        wheel.HandBrakeWheel = !front;
        wheel.MaxBrakeTorque = front ? l.BrakeFront : l.BrakeRear;
        return wheel;
    }

    /// <summary>A slim box round the bike and one round the rider: clear of the ground at full lean.</summary>
    private static BoxCollider BuildColliders(Transform root, BikeLayout l)
    {
        var colliders = new SceneObject("Colliders", root);
        var frame = colliders.AddComponent<BoxCollider>();
        // The frame box starts just above the swing-arm pivot. With a pivot at 0.35 and a head at
        // 0.9 it spans 0.37 to 0.95, so its centre is at 0.66 and its height is 0.58.
        float bottom = l.SwingArmPivot.Y + 0.02f, top = l.HeadHeight + 0.05f;
        frame.Center = new Vector3(0, (bottom + top) * 0.5f, 0);
        frame.Size = new Vector3(0.3f, top - bottom, l.WheelBase + 0.1f);
        var rider = new SceneObject("Rider", colliders.Transform).AddComponent<BoxCollider>();
        // The box is 0.66 high, so its lower face is at HeadHeight + 0.05, exactly where the frame
        // box ends. Change one and the other needs to follow. It sits on an object of its own and
        // is returned for the controller's RiderCollider.
        rider.Center = new Vector3(0, l.HeadHeight + 0.38f, -0.12f);
        rider.Size = new Vector3(0.42f, 0.66f, 0.5f);
        return rider;
    }

    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? rotation = null)
        => Part(parent.Transform, name, mesh, material, localPosition, rotation);

    /// <summary>
    /// The rotation is set only when one is given; otherwise the part keeps what
    /// RoadCarBuilder.Part left it with.
    /// </summary>
    internal static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? rotation = null)
    {
        var o = RoadCarBuilder.Part(parent, name, mesh, material, localPosition);
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        return o;
    }

    /// <summary>A rounded bar from one point to another (local to the parent), <paramref name="thickness"/> across.</summary>
    internal static SceneObject Limb(Transform parent, string name, Vector3 from, Vector3 to, float thickness, Material material)
    {
        // The two points must differ, since a zero vector has no direction to normalize.
        var d = to - from;
        float length = d.Length();
        // The bar's length runs along local Z. The extra thickness carries it half a thickness
        // beyond each point, so bars that share a joint overlap there: 0.0225 each for the 0.045
        // exhaust pipes.
        var mesh = MeshBuilder.RoundedBox(new Vector3(thickness, thickness, length + thickness), thickness * 0.45f, 2, name: name);
        // A look rotation needs an up vector that is not parallel to the direction. Within about
        // 18 degrees of vertical, where the Y part exceeds 0.95, Z takes the place of Y.
        var up = MathF.Abs(Vector3.Normalize(d).Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Part(parent, name, mesh, material, (from + to) * 0.5f, Mathx.LookRotation(d, up));
    }
}
