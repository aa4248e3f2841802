using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Runs every body's wheels before each world step: first every wheel's probe, suspension force and
/// load, then the tyre forces in sub-steps, and only then all impulses. Applying a wheel before the
/// others are computed lets them read velocities it already changed, which drifts and creeps.
/// </summary>
internal sealed class WheelSolver : IPhysicsPreStep
{
    private static readonly ConditionalWeakTable<Engine, WheelSolver> Solvers = new();

    /// <summary>Cars whose wheels touch the ground use this many tyre sub-steps until configured.</summary>
    public const float DefaultSpeedThreshold = 5f;
    public const int DefaultStepsBelow = 10, DefaultStepsAbove = 10;

    private readonly PhysicsWorld _world;
    private readonly List<WheelGroup> _groups = new();

    private WheelSolver(PhysicsWorld world)
    {
        _world = world;
        _standsOnItsOwn = b => Find(b) is { Wheels.Count: > 0 };
        world.AddPreStep(this);
    }

    public static WheelSolver? For(Engine engine)
    {
        if (Solvers.TryGetValue(engine, out var s)) return s;
        var world = engine.GetSystem<PhysicsWorld>();
        if (world == null) return null;
        s = new WheelSolver(world);
        Solvers.Add(engine, s);
        return s;
    }

    internal (float Threshold, int Below, int Above)? SubstepsOf(RigidBody body) =>
        Find(body) is { } g ? (g.SpeedThreshold, g.StepsBelow, g.StepsAbove) : null;

    public void Add(PhysicsWheel wheel, RigidBody body)
    {
        var g = Find(body);
        if (g == null) { g = new WheelGroup(body); _groups.Add(g); }
        if (!g.Wheels.Contains(wheel)) g.Wheels.Add(wheel);
        if (!g.Known.Contains(wheel)) { g.Known.Add(wheel); g.SprungDirty = true; }
        wheel.Solver = this;
        ApplySubsteps(wheel);
    }

    public void Remove(PhysicsWheel wheel)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.Wheels.Remove(wheel)) continue;
            // The shares stay as they were: a car that loses a wheel drops on that corner.
            if (wheel.IsDestroyed) { g.Known.Remove(wheel); g.SprungDirty = true; }
            // A parked car losing a wheel must settle onto what is left.
            if (g.Body != null && g.Body.IsSleeping) g.Body.WakeUp();
            break;
        }
        wheel.Solver = null;
    }

    public void ApplySubsteps(PhysicsWheel wheel)
    {
        if (wheel.PendingSubsteps is not { } cfg) return;
        var body = wheel.AttachedRigidBody;
        var g = body != null ? Find(body) : null;
        if (g == null) return;
        g.SpeedThreshold = cfg.Threshold;
        g.StepsBelow = cfg.Below;
        g.StepsAbove = cfg.Above;
        // Every wheel of the body shares it, so a later re-enable of any wheel keeps it.
        foreach (var w in g.Known) w.PendingSubsteps = cfg;
    }

    private WheelGroup? Find(RigidBody body)
    {
        for (int i = 0; i < _groups.Count; i++) if (ReferenceEquals(_groups[i].Body, body)) return _groups[i];
        return null;
    }

    public void PreStep(float dt)
    {
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Body == null) { _groups.RemoveAt(i); continue; }
            if (g.Wheels.Count == 0 || !g.Body.IsActiveAndEnabled) continue;
            StepGroup(g, dt);
        }
    }

    private void StepGroup(WheelGroup g, float h)
    {
        var body = g.Body;
        var wheels = g.Wheels;
        bool inputChanged = false;
        for (int i = 0; i < wheels.Count; i++) { inputChanged |= wheels[i].InputChanged; wheels[i].InputChanged = false; }
        // A body at rest sleeps, wheels and all, until its wheels are asked to do something or something touches it.
        if (body.IsHeld || body.IsSleeping)
        {
            bool driven = false;
            for (int i = 0; i < wheels.Count; i++) driven |= wheels[i].MotorTorque != 0f;
            // Held still until the library puts it to sleep; a body it wakes (a touch) goes back on its wheels.
            bool woken = body.IsHeld && g.SeenAsleep && !body.IsSleeping;
            if (body.IsSleeping) g.SeenAsleep = true;
            // Held but kept awake by a neighbour for longer than the library needs: back on the wheels.
            else if (!g.SeenAsleep && (g.HoldTime += h) > MaxHoldWait) woken = true;
            if (!driven && !inputChanged && !woken) { body.StartHold(); return; }
            // A body coming out of sleep misses this step's gravity; one held awake has its switch back at once.
            body.ReleaseHold(g.SeenAsleep ? _world.Gravity * h : Vector3.Zero);
            g.SeenAsleep = false;
            g.HoldTime = 0f;
            body.WakeUp();
        }
        if (inputChanged) g.RestTime = 0f;

        float mass = body.Mass;
        if (g.SprungDirty || g.LastMass != mass || g.LastCenterOfMass != body.CenterOfMass) UpdateSprungMass(g);
        float gravity = _world.Gravity.Length();

        // 1. Probe, suspension and load for every wheel.
        float totalLoad = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Probe(_world, w, body, gravity);
            if (w.Grounded) totalLoad += w.Load;
        }

        // 2. Tyre forces and spin in sub-steps, the grounded tyres of the body stepped together.
        int substeps = body.Velocity.Length() < g.SpeedThreshold ? g.StepsBelow : g.StepsAbove;
        if (_tyres.Length < wheels.Count) { _tyres = new WheelTyre[wheels.Count]; _inputs = new TyreInput[wheels.Count]; }
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.Grounded || totalLoad <= 0f)
                w.Tyre.StepAirborne(w.MotorTorque, w.BrakeTorque, w.WheelDampingRate, w.Inertia, h, substeps);
            else
            {
                TyreInputOf(w, body, EffectiveMass(w, mass, totalLoad), h, substeps, out _inputs[grounded]);
                _tyres[grounded++] = w.Tyre;
            }
        }
        WheelTyre.StepAll(_tyres.AsSpan(0, grounded), _inputs.AsSpan(0, grounded));
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Grounded && totalLoad > 0f)
            {
                w.Hit.ForwardSlip = w.Tyre.SlipX;
                w.Hit.SidewaysSlip = w.Tyre.SlipY;
            }
            w.AdvanceSpin(h);
        }
        _tyres.AsSpan(0, grounded).Clear();

        // 3. Only now apply everything, folded into one velocity change of the body.
        if (body.IsKinematic) return;
        var com = body.WorldCenterOfMass;
        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.Grounded) continue;
            var f = w.Hit.Normal * w.Load + w.Hit.ForwardDir * w.Tyre.ForceX + w.Hit.SidewaysDir * w.Tyre.ForceY;
            var impulse = f * h;
            if (!Mathx.IsFinite(impulse)) continue;
            linear += impulse;
            angular += Vector3.Cross(w.ApplicationPoint - com, impulse);
            if (w.AntiRollOther is { } other && w.AntiRollStiffness != 0f)
            {
                var bar = w.MountUp * (w.AntiRollStiffness * (w.CompressedShare - other.CompressedShare) * h);
                if (Mathx.IsFinite(bar))
                {
                    linear += bar;
                    angular += Vector3.Cross(w.MountPoint - com, bar);
                }
            }
            var ground = w.GroundBody;
            if (ground != null && !ReferenceEquals(ground, body) && !ground.IsKinematic && !ground.IsSleeping)
                ground.ApplyImpulseAtPosition(-impulse, w.Hit.Point, false);
        }
        body.AddPendingImpulse(linear, angular);
        UpdateRest(g, h, inputChanged);
    }

    /// <summary>Seconds a body must stand still, undriven, before it is put to sleep.</summary>
    public const float RestDelay = 1f;
    /// <summary>Linear (m/s) and angular (rad/s) speeds under which a body on its wheels counts as standing still.</summary>
    public const float RestSpeed = 0.01f, RestAngularSpeed = 0.01f;

    /// <summary>
    /// Puts a body that has stood still on all its wheels on fixed ground, with no drive and no new input, for
    /// <see cref="RestDelay"/> to sleep. Its pose and loads do not change while it sleeps, so it wakes without a jolt.
    /// </summary>
    private void UpdateRest(WheelGroup g, float h, bool inputChanged)
    {
        var body = g.Body;
        if (!_world.SleepAtRest) { g.RestTime = 0f; return; }
        bool still = !inputChanged && body.Velocity.Length() < RestSpeed && body.AngularVelocity.Length() < RestAngularSpeed;
        for (int i = 0; still && i < g.Wheels.Count; i++)
        {
            var w = g.Wheels[i];
            still = w.Grounded && w.GroundBody == null && w.MotorTorque == 0f && MathF.Abs(w.Tyre.Omega * w.Radius) < RestSpeed;
        }
        if (!still || !_world.NeighboursAtRest(body, RestSpeed, RestAngularSpeed, _standsOnItsOwn)) { g.RestTime = 0f; return; }
        // A body joined to another (a coupled trailer) stays awake: the library sleeps joined bodies only as one,
        // and neither may hang on the other without its wheels while they wait for it.
        _partners.Clear();
        _world.JointPartners(body, _partners);
        if (_partners.Count > 0) { g.RestTime = 0f; return; }
        g.RestTime += h;
        if (g.RestTime < RestDelay) return;
        g.RestTime = 0f;
        g.HoldTime = 0f;
        g.SeenAsleep = false;
        body.HoldForSleep();
    }

    /// <summary>Seconds a held body may stay awake (kept so by a neighbour) before it goes back on its wheels.</summary>
    private const float MaxHoldWait = 0.5f;

    private readonly List<RigidBody> _partners = new();
    private readonly Predicate<RigidBody> _standsOnItsOwn;

    private static void Probe(PhysicsWorld world, PhysicsWheel w, RigidBody body, float gravity)
    {
        var t = w.Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = t.TransformPoint(w.Center);
        float travel = w.SuspensionDistance, r = w.Radius;
        float length = travel + r;

        // The world's ray cast retries with a nudge when a ray lands exactly on a shared mesh edge.
        if (!world.Raycast(mount, -up, out RayHit hit, length, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, body))
        {
            w.Grounded = false;
            w.Load = 0f;
            w.Hit = default;
            w.GroundBody = null;
            w.SuspensionOffset = travel;
            return;
        }

        var n = hit.Normal;
        if (n.LengthSquared() < 1e-8f) n = up;   // the ray started inside the ground: fully compressed
        float lambda = hit.Distance;
        float compression = travel - (lambda - r);
        w.SuspensionOffset = Math.Clamp(lambda - r, 0f, travel);

        var ground = hit.RigidBody;
        var groundVel = ground != null && !ReferenceEquals(ground, body) ? ground.GetPointVelocity(hit.Point) : Vector3.Zero;
        var mountVel = body.GetPointVelocity(mount) - groundVel;
        float upDotN = MathF.Max(Vector3.Dot(up, n), 0.1f);
        float rate = -Vector3.Dot(mountVel, n) / upDotN;
        float load = TyreModel.SuspensionForce(w.SprungMass * gravity, w.SuspensionSpring, travel, compression, rate);

        w.Grounded = true;
        w.Load = load;
        w.MountPoint = mount;
        w.MountUp = up;
        w.MountForward = Vector3.Transform(Vector3.UnitZ, rot);
        w.MountRight = Vector3.Transform(Vector3.UnitX, rot);
        w.GroundBody = ground;
        w.ApplicationPoint = hit.Point + up * w.ForceAppPointDistance;
        w.Hit.Point = hit.Point;
        w.Hit.Normal = n;
        w.Hit.Force = load;
        w.Hit.Collider = hit.Collider;
    }

    /// <summary>
    /// The mass a contact moves: the wheel's share of the body, and on loose ground the reduced mass
    /// with the ground's share, so a light deck under a heavy car is not over-corrected.
    /// </summary>
    private static float EffectiveMass(PhysicsWheel w, float mass, float totalLoad)
    {
        float share = w.Load / totalLoad;
        float m = mass * share;
        var ground = w.GroundBody;
        if (ground == null || ReferenceEquals(ground, w.AttachedRigidBody) || ground.IsKinematic) return m;
        float mg = ground.Mass * share;
        return m * mg / (m + mg);
    }

    private WheelTyre[] _tyres = new WheelTyre[4];
    private TyreInput[] _inputs = new TyreInput[4];

    /// <summary>The tyre's frame on the ground and its input for this step; the wheel's hit keeps the frame.</summary>
    private static void TyreInputOf(PhysicsWheel w, RigidBody body, float effectiveMass, float h, int substeps, out TyreInput input)
    {
        var fwd = w.MountForward;
        var right = w.MountRight;
        float steer = w.SteerAngle * (MathF.PI / 180f);
        var n = w.Hit.Normal;
        var dir = fwd * MathF.Cos(steer) + right * MathF.Sin(steer);
        var f = dir - n * Vector3.Dot(dir, n);
        float len = f.Length();
        f = len > 1e-6f ? f / len : fwd;
        var s = Vector3.Cross(n, f);

        var ground = w.GroundBody;
        var v = body.GetPointVelocity(w.Hit.Point);
        if (ground != null && !ReferenceEquals(ground, body))
        {
            var groundVelocity = ground.GetPointVelocity(w.Hit.Point);
            v -= groundVelocity;
            // A parked tyre holds its place on the ground, not in the world.
            w.Tyre.MoveAnchors(groundVelocity * h);
        }

        input = new TyreInput
        {
            Load = w.Load, EffectiveMass = effectiveMass,
            Vx = Vector3.Dot(v, f), Vy = Vector3.Dot(v, s),
            Radius = w.Radius, Inertia = w.Inertia,
            MotorTorque = w.MotorTorque, BrakeTorque = w.BrakeTorque,
            RollingResistance = w.RollingResistance, DampingRate = w.WheelDampingRate,
            StepTime = h, Substeps = substeps,
            Forward = w.ForwardFriction, Sideways = w.SidewaysFriction,
            ContactPoint = w.Hit.Point, ForwardDir = f, SidewaysDir = s,
        };
        w.Hit.ForwardDir = f;
        w.Hit.SidewaysDir = s;
    }

    /// <summary>
    /// Static load shares: the least-squares split of the weight whose moments balance about the
    /// centre of mass (exact for the usual four wheels in a rectangle, and for a bike's two in line).
    /// </summary>
    private static void UpdateSprungMass(WheelGroup g)
    {
        var body = g.Body;
        var wheels = g.Known;
        for (int i = wheels.Count - 1; i >= 0; i--) if (wheels[i] == null) wheels.RemoveAt(i);
        float mass = body.Mass;
        var com = body.CenterOfMass;
        int n = wheels.Count;
        g.LastMass = mass;
        g.LastCenterOfMass = com;
        g.SprungDirty = false;
        if (n == 0) return;

        Span<float> xs = n <= 16 ? stackalloc float[n] : new float[n];
        Span<float> zs = n <= 16 ? stackalloc float[n] : new float[n];
        var bt = body.Transform;
        for (int i = 0; i < n; i++)
        {
            var local = bt.InverseTransformPoint(wheels[i].Transform.TransformPoint(wheels[i].Center)) - com;
            xs[i] = local.X; zs[i] = local.Z;
        }
        Span<float> shares = n <= 16 ? stackalloc float[n] : new float[n];
        SprungShares.Solve(xs, zs, shares);
        for (int i = 0; i < n; i++) wheels[i].SprungMass = mass * shares[i];
    }

    private sealed class WheelGroup
    {
        public readonly RigidBody Body;
        public readonly List<PhysicsWheel> Wheels = new(4);   // enabled ones, solved every step
        public readonly List<PhysicsWheel> Known = new(4);    // every live wheel, for the weight split
        public float SpeedThreshold = DefaultSpeedThreshold;
        public int StepsBelow = DefaultStepsBelow, StepsAbove = DefaultStepsAbove;
        public bool SprungDirty = true;
        public float RestTime;
        public bool SeenAsleep;             // held by the rest rule and asleep since
        public float HoldTime;              // seconds held without yet being asleep
        public float LastMass;
        public Vector3 LastCenterOfMass;
        public WheelGroup(RigidBody body) { Body = body; }
    }
}
