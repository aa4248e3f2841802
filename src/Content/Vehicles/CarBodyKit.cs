using Korvex;

namespace Content;

internal enum CarBodyClass { Hatchback, Coupe, Pickup }

/// <summary>The measurements a car body is modelled from (root space: ground at y 0, nose towards +z).</summary>
internal sealed record CarBodyPlan
{
    public string Name = "";
    public CarBodyClass Class;
    public Color Paint;
    public float Length, Width;
    /// <summary>Height of the roof.</summary>
    public float Height;
    /// <summary>Bottom and top (belt line) of the lower shell.</summary>
    public float Floor, Belt;
    /// <summary>Middle of the body along z (the wheelbase is centred on 0).</summary>
    public float CentreZ;
    public float WheelBase, WheelRadius;
    /// <summary>Where the windscreen meets the shell, and where the cabin's back meets it.</summary>
    public float CabinFront, CabinRear;
    /// <summary>How far the windscreen and the back lean in towards the roof (0 upright .. 1 to a point).</summary>
    public float FrontRake, RearRake;
    public float DoorLength;
    public float Mass;
}

/// <summary>
/// Models a road car's body as panels that damage can dent, loosen and tear off: a shell with wheel
/// arches, a greenhouse with separate panes of glass, doors that hang and swing, a hood that flaps, a
/// trunk lid or tailgate, bumpers that hang by one end and fall, lamps that break, and an engine
/// part behind the grille. Every panel has its own box collider; the wheels are kept out of the dents.
/// </summary>
internal static class CarBodyKit
{
    private const float Gravity = 9.81f;
    /// <summary>Hinges hold this many times their panel's weight before they give.</summary>
    private const float HingeStrength = 40;

    public static void Build(Transform root, CarBodyPlan p, CarController car, Transform wheels)
    {
        var paint = new Material(p.Name + "Paint", p.Paint) { Smoothness = 0.6f };
        var trim = new Material(p.Name + "Trim", new Color(0.08f, 0.08f, 0.09f));
        var chrome = new Material(p.Name + "Chrome", new Color(0.62f, 0.64f, 0.66f)) { Smoothness = 0.8f };
        var glass = new Material(p.Name + "Glass", new Color(0.30f, 0.42f, 0.52f)) { Smoothness = 0.95f };
        var cracked = new Material(p.Name + "CrackedGlass", new Color(0.78f, 0.82f, 0.84f)) { Smoothness = 0.1f };

        var body = new SceneObject("Body", root).Transform;
        float front = p.CentreZ + p.Length * 0.5f, rear = p.CentreZ - p.Length * 0.5f;
        float halfW = p.Width * 0.5f;

        // Lower shell with the wheel arches cut up into it; the pickup's stops at the cab and a lower chassis carries the bed.
        if (p.Class == CarBodyClass.Pickup)
        {
            float cabBack = p.CabinRear - 0.05f;
            Shell(body, "Shell", p, new Vector3(p.Width, p.Belt - p.Floor, front - cabBack), p.Floor, (front + cabBack) * 0.5f, paint);
            float bedFloor = p.Floor + (p.Belt - p.Floor) * 0.45f;
            Shell(body, "Chassis", p, new Vector3(p.Width, bedFloor - p.Floor, cabBack - rear), p.Floor, (cabBack + rear) * 0.5f, paint);
            float bedLength = cabBack - rear - 0.1f, bedZ = (cabBack + rear + 0.1f) * 0.5f;
            foreach (int side in new[] { -1, 1 })
                Box(body, side < 0 ? "BedSideL" : "BedSideR", new Vector3(0.07f, p.Belt - bedFloor, bedLength), paint,
                    new Vector3(side * (halfW - 0.035f), (p.Belt + bedFloor) * 0.5f, bedZ), segments: 6);
            Box(body, "BedFloor", new Vector3(p.Width - 0.14f, 0.03f, bedLength), trim, new Vector3(0, bedFloor + 0.015f, bedZ));
            var gate = Panel(body, "Tailgate", new Vector3(p.Width - 0.02f, p.Belt - bedFloor, 0.06f), paint, new Vector3(0, (p.Belt + bedFloor) * 0.5f, rear + 0.06f), 18, looseForce: 22);
            // The bed's own collider already covers the closed gate: its box only counts once it has come off.
            gate.GetComponent<BoxCollider>()!.Enabled = false;
            gate.DamageCheckPoints = new[] { Vector3.Zero, new Vector3(-halfW * 0.7f, 0, 0), new Vector3(halfW * 0.7f, 0, 0) };
            float gateH = p.Belt - bedFloor;
            // Hinged along its bottom edge: falls open backwards, then hangs.
            gate.Joints = new[] { Hinge(new Vector3(0, -gateH * 0.5f, 0), -Vector3.UnitX, 0, 95, spring: 0, target: 90, maxSpeed: 22, openAtSpeed: 90) };
        }
        else Shell(body, "Shell", p, new Vector3(p.Width, p.Belt - p.Floor, p.Length), p.Floor, p.CentreZ, paint);

        // Greenhouse: body-coloured pillars around the panes, roof panel on top.
        float cabinHalf = (p.CabinFront - p.CabinRear) * 0.5f, cabinZ = (p.CabinFront + p.CabinRear) * 0.5f;
        float cabinH = p.Height - p.Belt - 0.05f, cabinW = p.Width * 0.9f;
        const float taper = 0.18f;
        var cabin = MeshOps.Reshaped(MeshBuilder.RoundedBoxByCell(new Vector3(cabinW, cabinH, cabinHalf * 2), 0.08f, 0.25f, name: p.Name + "Cabin"), q =>
        {
            float t = (q.Y + cabinH * 0.5f) / cabinH;
            float z = q.Z > 0 ? q.Z * (1 - p.FrontRake * t) : q.Z * (1 - p.RearRake * t);
            return new Vector3(q.X * (1 - taper * t), q.Y, z);
        });
        float cabinY = p.Belt + cabinH * 0.5f;
        Piece(body, "Cabin", cabin, paint, new Vector3(0, cabinY, cabinZ));
        float roofFront = cabinHalf * (1 - p.FrontRake), roofRear = cabinHalf * (1 - p.RearRake);
        Box(body, "Roof", new Vector3(cabinW * (1 - taper) + 0.04f, 0.06f, roofFront + roofRear + 0.06f), paint,
            new Vector3(0, p.Height - 0.03f, cabinZ + (roofFront - roofRear) * 0.5f), segments: 8, rounded: 0.025f);

        // Windscreen and back window lie on the cabin's raked faces, just proud of them.
        Pane(body, "Windscreen", cabinW * (1 - taper) * 0.92f, cabinZ + cabinHalf, cabinZ + roofFront, p.Belt, p.Height - 0.05f, +1, glass, cracked, GlassShardsType.Hard, 60);
        Pane(body, "RearWindow", cabinW * (1 - taper) * 0.85f, cabinZ - cabinHalf, cabinZ - roofRear, p.Belt, p.Height - 0.05f, -1, glass, cracked, GlassShardsType.Medium, 45);

        // Doors: hinged at the front edge, they swing open when loose, further when reversing.
        foreach (int side in new[] { -1, 1 })
        {
            float doorFront = p.CabinFront - 0.04f, doorZ = doorFront - p.DoorLength * 0.5f;
            float doorH = p.Belt - p.Floor - 0.06f;
            var door = Panel(body, side < 0 ? "DoorL" : "DoorR", new Vector3(0.05f, doorH, p.DoorLength), paint,
                new Vector3(side * (halfW + 0.02f), p.Floor + 0.04f + doorH * 0.5f, doorZ), 20, looseForce: 6);
            door.DamageCheckPoints = new[] { Vector3.Zero, new Vector3(0, 0, p.DoorLength * 0.35f), new Vector3(0, 0, -p.DoorLength * 0.35f) };
            // A door loosened by a side hit would otherwise be crushed between the car and what it hit, and its
            // hinge break there and then: it hangs without a collider of its own until it comes off.
            door.DisableCollidersBeetwenLoseAndDetach = true;
            door.Joints = new[]
            {
                Hinge(new Vector3(0, 0, p.DoorLength * 0.5f), side < 0 ? Vector3.UnitY : -Vector3.UnitY, 0, 72, spring: 0.6f, target: 65, maxSpeed: 14, openAtSpeed: 45),
            };
            Box(door.Transform, "Handle", new Vector3(0.03f, 0.03f, 0.16f), chrome, new Vector3(side * 0.03f, doorH * 0.28f, -p.DoorLength * 0.3f));
            // The side window rides on the door and breaks with it; a fixed quarter window fills the rest of the side.
            float winH = cabinH * 0.8f, winY = p.Belt + 0.03f + winH * 0.5f;
            float lean = side * taper * cabinW * 0.5f / cabinH;
            float winX = side * ((cabinW * 0.5f) * (1 - taper * 0.45f) + 0.012f);
            float frontShift = cabinHalf * p.FrontRake * (winH + 0.03f) / cabinH;
            float doorWin = p.DoorLength - 0.1f;
            var win = Glass(door.Transform, "Window", SideGlass(p.Name + "SideWindow", doorWin, winH, frontShift + 0.04f, 0, lean), glass, cracked, GlassShardsType.Easy, 35);
            win.Transform.LocalPosition = new Vector3(winX, winY, doorZ) - door.Transform.LocalPosition;
            float quarterFront = doorFront - p.DoorLength - 0.03f, quarterRear = p.CabinRear + 0.06f;
            if (quarterFront - quarterRear > 0.25f)
            {
                float rearShift = cabinHalf * p.RearRake * (winH + 0.03f) / cabinH;
                var quarter = Glass(body, side < 0 ? "QuarterWindowL" : "QuarterWindowR", SideGlass(p.Name + "QuarterWindow", quarterFront - quarterRear, winH, 0, rearShift + 0.04f, lean),
                    glass, cracked, GlassShardsType.Easy, 35);
                quarter.Transform.LocalPosition = new Vector3(winX, winY, (quarterFront + quarterRear) * 0.5f);
            }
            Box(body, side < 0 ? "MirrorL" : "MirrorR", new Vector3(0.1f, 0.1f, 0.14f), paint,
                new Vector3(side * (halfW + 0.045f), p.Belt + 0.08f, p.CabinFront - 0.08f), rounded: 0.03f);
        }

        // Hood: hinged at the windscreen, it flaps up once loose.
        float hoodRear = p.CabinFront + 0.02f, hoodFront = front - 0.12f, hoodLength = hoodFront - hoodRear;
        var hood = Panel(body, "Hood", new Vector3(p.Width * 0.92f, 0.04f, hoodLength), paint, new Vector3(0, p.Belt + 0.02f, (hoodFront + hoodRear) * 0.5f), 14, looseForce: 30);
        hood.DamageCheckPoints = new[] { new Vector3(0, 0, hoodLength * 0.4f), new Vector3(-halfW * 0.6f, 0, hoodLength * 0.4f), new Vector3(halfW * 0.6f, 0, hoodLength * 0.4f) };
        hood.Joints = new[] { Hinge(new Vector3(0, 0, -hoodLength * 0.5f), -Vector3.UnitX, 0, 80, spring: 0.3f, target: 5, maxSpeed: 24, openAtSpeed: 30) };

        if (p.Class != CarBodyClass.Pickup)
        {
            float lidFront = cabinZ - cabinHalf - 0.02f, lidRear = rear + 0.1f;
            if (lidFront - lidRear > 0.15f)
            {
                float lidLength = lidFront - lidRear;
                var lid = Panel(body, "TrunkLid", new Vector3(p.Width * 0.9f, 0.04f, lidLength), paint, new Vector3(0, p.Belt + 0.02f, (lidFront + lidRear) * 0.5f), 12, looseForce: 22);
                lid.Joints = new[] { Hinge(new Vector3(0, 0, lidLength * 0.5f), Vector3.UnitX, 0, 75, spring: 0.2f, target: 60, maxSpeed: 22, openAtSpeed: 45) };
            }
        }

        // Bumpers hang by one end, then fall.
        foreach (int end in new[] { 1, -1 })
        {
            var size = new Vector3(p.Width * 0.99f, 0.26f, 0.3f);
            var bumper = Panel(body, end > 0 ? "FrontBumper" : "RearBumper", size, trim,
                new Vector3(0, p.Floor + 0.04f, end > 0 ? front - 0.13f : rear + 0.13f), 8, looseForce: end > 0 ? 24 : 20, rounded: 0.07f);
            bumper.DamageCheckPoints = new[] { Vector3.Zero, new Vector3(-halfW * 0.7f, 0, 0), new Vector3(halfW * 0.7f, 0, 0) };
            bumper.Joints = new[]
            {
                Hinge(new Vector3(-size.X * 0.5f, 0, 0), Vector3.UnitZ, 0, 0, spring: 0, target: 0, maxSpeed: 9, openAtSpeed: 0, limits: false, detachTime: 1.2f),
                Hinge(new Vector3(size.X * 0.5f, 0, 0), Vector3.UnitZ, 0, 0, spring: 0, target: 0, maxSpeed: 9, openAtSpeed: 0, limits: false, detachTime: 1.2f),
            };
            bumper.BreakForce = 8 * Gravity * 8;
        }

        Box(body, "Grille", new Vector3(p.Width * 0.42f, 0.16f, 0.04f), trim, new Vector3(0, p.Belt - 0.16f, front + 0.005f));
        // The lamps are the lighting's own breakable glass (CarLamps), not part of the body.

        // The engine sits behind the grille: a hit there costs power (and may stall a start).
        var engine = new SceneObject("Engine", body);
        engine.Transform.LocalPosition = new Vector3(0, (p.Floor + p.Belt) * 0.5f, front - 0.55f);
        var enginePart = engine.AddComponent<DamageableObject>();
        enginePart.Health = 30;
        car.EngineDamageableObject = enginePart;

        var damage = root.SceneObject.GetComponent<VehicleDamageController>() ?? root.SceneObject.AddComponent<VehicleDamageController>();
        damage.IgnoreFindInChildsMeshesAndColliders.Add(wheels);
        damage.DamageDistanceCurve = KeyedCurve.Smooth((0f, 1f), (0.35f, 0.62f), (1f, 0f));
    }

    /// <summary>The body of a car built from a road-car layout: a pickup when it has an open bed, else a coupe.</summary>
    public static CarBodyPlan PlanFor(RoadCarLayout l)
    {
        var size = l.BodySize;
        float floor = l.WheelRadius * 0.75f;
        float belt = floor + (size.Y - floor) * 0.5f;
        return l.OpenBed
            ? new CarBodyPlan
            {
                Name = l.Name, Class = CarBodyClass.Pickup, Paint = l.Paint, Length = size.Z, Width = size.X, Height = size.Y,
                Floor = floor, Belt = belt, WheelBase = l.WheelBase, WheelRadius = l.WheelRadius,
                CabinFront = size.Z * 0.12f + size.Z * 0.18f, CabinRear = size.Z * 0.12f - size.Z * 0.18f,
                FrontRake = 0.32f, RearRake = 0.02f, DoorLength = 1.05f, Mass = l.Mass,
            }
            : new CarBodyPlan
            {
                Name = l.Name, Class = CarBodyClass.Coupe, Paint = l.Paint, Length = size.Z, Width = size.X, Height = size.Y,
                Floor = floor, Belt = belt, WheelBase = l.WheelBase, WheelRadius = l.WheelRadius,
                CabinFront = 0.95f, CabinRear = -1.5f, FrontRake = 0.62f, RearRake = 0.5f, DoorLength = 1.2f, Mass = l.Mass,
            };
    }

    /// <summary>A shell box with wheel arches pushed up into it.</summary>
    private static void Shell(Transform parent, string name, CarBodyPlan p, Vector3 size, float bottom, float centreZ, Material paint)
        => Piece(parent, name, ShellMesh(p, size, bottom, centreZ), paint, new Vector3(0, bottom + size.Y * 0.5f, centreZ));

    private static Mesh ShellMesh(CarBodyPlan p, Vector3 size, float bottom, float centreZ)
    {
        var mesh = MeshBuilder.RoundedBoxByCell(size, 0.14f, 0.22f, name: p.Name + "Shell");
        float archR = p.WheelRadius + 0.07f, axle = p.WheelRadius, top = size.Y;
        return MeshOps.Reshaped(mesh, q =>
        {
            float y = q.Y + size.Y * 0.5f;     // from the shell's bottom
            float z = q.Z + centreZ;
            foreach (float wz in new[] { p.WheelBase * 0.5f, -p.WheelBase * 0.5f })
            {
                float dz = z - wz;
                if (MathF.Abs(dz) >= archR) continue;
                float arch = axle - bottom + MathF.Sqrt(archR * archR - dz * dz);
                arch = MathF.Min(arch, top - 0.1f);
                if (y < arch) y = arch - (arch - y) * 0.05f;
            }
            return new Vector3(q.X, y - size.Y * 0.5f, q.Z);
        });
    }

    private static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    private static SceneObject Box(Transform parent, string name, Vector3 size, Material material, Vector3 at, int segments = 3, float rounded = 0)
    {
        var mesh = MeshBuilder.RoundedBoxByCell(size, rounded, Longest(size) / segments, 1, name: name);
        return Piece(parent, name, mesh, material, at);
    }

    private static float Longest(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));

    /// <summary>A detachable panel with its own collider; its hinge holds a set multiple of its weight.</summary>
    private static DetachableObject Panel(Transform parent, string name, Vector3 size, Material material, Vector3 at, float mass, float looseForce, float rounded = 0.02f)
    {
        var o = Piece(parent, name, MeshBuilder.RoundedBoxByCell(size, rounded, Longest(size) / 8, 1, name: name), material, at);
        o.AddComponent<BoxCollider>().Size = size;
        var part = o.AddComponent<DetachableObject>();
        part.Mass = mass;
        part.LooseForce = looseForce;
        part.BreakForce = mass * Gravity * HingeStrength;
        part.AngularDrag = 0.5f;
        return part;
    }

    /// <summary>
    /// A hinge that hangs the panel at <paramref name="openAtSpeed"/>° parked or driving forward (the spring
    /// stiffening with speed), at <paramref name="target"/>° reversing, and lets go after 2 s above <paramref name="maxSpeed"/> m/s.
    /// </summary>
    private static PartJoint Hinge(Vector3 anchor, Vector3 axis, float min, float max, float spring, float target, float maxSpeed, float openAtSpeed, bool limits = true, float detachTime = 2)
        => new()
        {
            hingeAnchor = anchor,
            hingeAxis = axis,
            useLimits = limits,
            minLimit = min,
            maxLimit = max,
            bounciness = 0.25f,
            useSpring = spring > 0,
            springTargetPosition = target,
            springForce = spring,
            springDamper = spring * 0.3f,
            UseDetachSpeed = true,
            springTargetPositionMaxSpeed = openAtSpeed,
            springForceMaxSpeed = spring * 4 + 0.5f,
            maxDetachSpeed = maxSpeed,
            carDirection = 1,
            DetachTime = detachTime,
        };

    /// <summary>A side window: its top edge drawn in at the front and back to follow the raked pillars, leaning in with the cabin.</summary>
    private static Mesh SideGlass(string name, float length, float height, float frontShift, float rearShift, float lean)
    {
        var box = MeshBuilder.RoundedBoxByCell(new Vector3(0.02f, height, length), 0, MathF.Max(height, length) / 4, name: name);
        var shaped = MeshOps.Reshaped(box, q =>
        {
            float t = (q.Y + height * 0.5f) / height;
            float z = q.Z > 0 ? q.Z - frontShift * t : q.Z + rearShift * t;
            return new Vector3(q.X, q.Y, z);
        });
        return MeshOps.Baked(shaped, Matrix4x4.CreateRotationZ(lean));
    }

    /// <summary>A flat pane from (<paramref name="baseZ"/>, <paramref name="bottom"/>) to (<paramref name="topZ"/>, <paramref name="top"/>), facing <paramref name="facing"/>·z.</summary>
    private static void Pane(Transform parent, string name, float width, float baseZ, float topZ, float bottom, float top, int facing,
        Material glass, Material cracked, GlassShardsType shards, float health)
    {
        float rise = top - bottom, run = topZ - baseZ;
        float length = MathF.Sqrt(rise * rise + run * run);
        float tilt = MathF.Atan2(run, rise);   // lean of the pane from upright, towards −facing at the top
        var mesh = MeshOps.Baked(MeshBuilder.RoundedBoxByCell(new Vector3(width, length * 0.8f, 0.02f), 0, MathF.Max(width, length * 0.8f) / 4, name: name), Matrix4x4.CreateRotationX(tilt));
        var g = Glass(parent, name, mesh, glass, cracked, shards, health);
        var normal = Vector3.Normalize(new Vector3(0, -run, rise)) * facing;
        g.Transform.LocalPosition = new Vector3(0, (bottom + top) * 0.5f, (baseZ + topZ) * 0.5f) + normal * 0.015f;
    }

    private static GlassDO Glass(Transform parent, string name, Mesh mesh, Material glass, Material cracked, GlassShardsType shards, float health)
    {
        var o = Piece(parent, name, mesh, glass, Vector3.Zero);
        var part = o.AddComponent<GlassDO>();
        part.Health = health;
        part.BrokenGlassMaterial = cracked;
        part.SoundShardsType = shards;
        part.ShardsParticles = Shards(o.Transform, new Color(0.82f, 0.9f, 0.95f, 0.9f));
        return part;
    }

    private static ParticleSystem Shards(Transform parent, Color color)
    {
        var o = new SceneObject("Shards", parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnCreate = false;
        ps.Duration = 0.08f;
        ps.EmissionRate = 350;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 2.2f;
        ps.StartSize = 0.05f;
        ps.StartColor = color;
        ps.Gravity = 1;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.MaxParticles = 40;
        ps.EndSizeScale = 0.6f;
        return ps;
    }
}
