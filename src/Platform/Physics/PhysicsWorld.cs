using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// The rigid-body world over Jitter. Each physics step: transforms written since the last step
/// teleport their bodies, kinematic moves, the pre-step solvers (wheels), forces and drag, the
/// Jitter step, poses back to transforms, joint breaks, then trigger and collision callbacks.
/// Jitter runs deterministic with one sub-step (more bias the velocities a wheel reads at rest).
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    public const float DefaultFriction = 0.5f;

    internal readonly World World;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<IPhysicsPreStep> _preSteps = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _layerCollides = new uint[32];
    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private int _nextColliderId = 1;

    public PhysicsWorld()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            SolverIterations = (10, 4),
            AllowDeactivation = true,
        };
        World.BroadPhaseFilter = this;
        World.NarrowPhaseFilter = this;
        Array.Fill(_layerCollides, uint.MaxValue);
        InitQueries();
    }

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set { if (JitterMath.IsFinite(value)) World.Gravity = value.ToJ(); else Log.Error("Refused gravity {0}.", value); }
    }

    internal int LayerMaskFor(int layer) => (int)_layerCollides[layer];

    /// <summary>
    /// Bodies standing still on their wheels go to sleep (true by default): a parked car then costs next to nothing
    /// until it is driven or touched. Off, every car is stepped all the time (for measuring the wheels themselves).
    /// </summary>
    public bool SleepAtRest { get; set; } = true;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Number of physics steps taken.</summary>
    public int StepCount { get; private set; }

    // ---- pre-step solvers -----------------------------------------------------------------

    public void AddPreStep(IPhysicsPreStep solver) { if (!_preSteps.Contains(solver)) _preSteps.Add(solver); }
    public void RemovePreStep(IPhysicsPreStep solver) => _preSteps.Remove(solver);

    // ---- layers ------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) { Log.Error("Layers are 0..31, not {0} and {1}.", a, b); return; }
        if (ignore) { _layerCollides[a] &= ~(1u << b); _layerCollides[b] &= ~(1u << a); }
        else { _layerCollides[a] |= 1u << b; _layerCollides[b] |= 1u << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_layerCollides[a] & (1u << b)) == 0;

    // ---- registration ---------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (rb.Native != null) return;
        var t = rb.Transform;
        var b = World.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        // Switched on per step once the body moves fast for its size (UpdateCcd).
        b.EnableCcd = false;
        b.Friction = DefaultFriction;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var rot = t.Rotation;
        b.Orientation = rot.ToJ();
        b.Position = (t.Position + Vector3.Transform(rb.ComLocal, rot)).ToJ();
        rb.Native = b;
        rb.ApplyMass();
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity.ToJ();
            b.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        rb.PoseVersion = t.Version;
        rb.Depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) rb.Depth++;
        // Parents before children, so writing a parent's pose back never moves a child body afterwards.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        MarkDirty(rb);
        // Colliders below may have been static or part of an outer body until now.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>()) if (c.InSimulation) MarkDirty(c);
        NotifyJointsBodyChanged(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Native == null) return;
        foreach (var c in rb.Colliders)
        {
            UnregisterShapes(c);
            c.BuiltInto = null;
            if (c.InSimulation) MarkDirty(c);
        }
        rb.Colliders.Clear();
        NotifyJointsBodyRemoved(rb);
        World.Remove(rb.Native);
        rb.Native = null;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0) c.Id = _nextColliderId++;
        if (!_colliders.Contains(c)) _colliders.Add(c);
        if (c is MeshCollider m && !_meshColliders.Contains(m)) _meshColliders.Add(m);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        _colliders.Remove(c);
        if (c is MeshCollider m) _meshColliders.Remove(m);
        if (c.Dirty) { c.Dirty = false; _dirtyColliders.Remove(c); }
        // Its trigger pairs end (with exits) at the next step's overlap pass, which no longer finds it.
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(RigidBody rb)
    {
        rb.ShapesDirty = true;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    /// <summary>Brings shapes up to date with collider changes (runs before each step and query).</summary>
    internal void Flush()
    {
        for (int i = 0; i < _meshColliders.Count; i++)
            if (_meshColliders[i].MeshChanged && !_meshColliders[i].Dirty) MarkDirty(_meshColliders[i]);
        if (_dirtyColliders.Count == 0 && _dirtyBodies.Count == 0) { FlushJoints(); return; }
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            Detach(c);
            if (!c.InSimulation) continue;
            var owner = c is CharacterMover ? null : c.AttachedRigidBody;
            if (owner != null)
            {
                // A body that is hidden or not yet enabled takes the collider when it comes in.
                if (owner.Native == null) continue;
                c.BuiltInto = owner;
                owner.Colliders.Add(c);
                MarkDirty(owner);
            }
            else BuildStatic(c);
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++) RebuildBody(_dirtyBodies[i]);
        _dirtyBodies.Clear();
        FlushJoints();
    }

    private void Detach(Collider c)
    {
        UnregisterShapes(c);
        if (c.BuiltInto != null)
        {
            var rb = c.BuiltInto;
            rb.Colliders.Remove(c);
            c.BuiltInto = null;
            if (rb.Native != null) MarkDirty(rb);
        }
        if (c.StaticNative != null)
        {
            World.Remove(c.StaticNative);
            c.StaticNative = null;
            _staticColliders.Remove(c);
        }
    }

    private void UnregisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    private void RegisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
    }

    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        _shapeBuffer.Clear();
        c.BuildShapes(Vector3.Zero, Quaternion.Identity, t.LossyScale, true, _shapeBuffer);
        if (_shapeBuffer.Count == 0) return;

        var b = World.CreateRigidBody();
        b.Tag = c;
        // A character mover is a kinematic ghost that stays upright; everything else here is static.
        bool mover = c is CharacterMover;
        b.MotionType = mover ? MotionType.Kinematic : MotionType.Static;
        b.AffectedByGravity = false;
        b.Position = t.Position.ToJ();
        b.Orientation = mover ? JQuaternion.Identity : t.Rotation.ToJ();
        b.Friction = c.Material?.Friction ?? DefaultFriction;
        b.Restitution = c.Material?.Bounciness ?? 0f;
        b.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        c.Shapes.AddRange(_shapeBuffer);
        RegisterShapes(c);
        c.StaticNative = b;
        c.StaticPoseVersion = t.Version;
        _staticColliders.Add(c);
    }

    private void RebuildBody(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var b = rb.Native;
        if (b == null) return;
        var pivot = rb.PivotPosition(b);
        var pivotRot = b.Orientation.ToQ();
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in rb.Colliders) UnregisterShapes(c);

        // First pass in the pivot frame finds the centre of mass of the solid shapes.
        Vector3 com = rb.HasCustomCom ? rb.CustomCom : Vector3.Zero;
        if (!rb.HasCustomCom)
        {
            float total = 0f;
            Vector3 sum = Vector3.Zero;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger || c is CharacterMover) continue;
                _shapeBuffer.Clear();
                BuildInBody(rb, c, Vector3.Zero);
                foreach (var s in _shapeBuffer)
                {
                    s.CalculateMassInertia(out _, out var sc, out var m);
                    sum += sc.ToV() * m;
                    total += m;
                }
            }
            if (total > 0f) com = sum / total;
        }

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float mass = 0f;
        Material? firstMaterial = null;
        foreach (var c in rb.Colliders)
        {
            _shapeBuffer.Clear();
            BuildInBody(rb, c, com);
            c.Shapes.AddRange(_shapeBuffer);
            if (c.Shapes.Count == 0) continue;
            b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            RegisterShapes(c);
            if (c.IsTrigger || c is CharacterMover) continue;
            if (firstMaterial == null && c.Material != null) firstMaterial = new Material(c.Material.Friction, c.Material.Bounciness);
            foreach (var s in c.Shapes)
            {
                // Inertia comes about the body origin, which is the centre of mass here.
                s.CalculateMassInertia(out var si, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, si);
                mass += m;
            }
        }
        MeasureForCcd(rb, b);
        rb.HasShapeInertia = mass > 0f;
        rb.ShapeInertia = mass > 0f ? JSymmetricMatrix.Multiply(inertia, 1f / mass) : JSymmetricMatrix.Identity;
        b.Friction = firstMaterial?.Friction ?? DefaultFriction;
        b.Restitution = firstMaterial?.Bounciness ?? 0f;
        rb.ComLocal = com;
        b.Position = (pivot + Vector3.Transform(com, pivotRot)).ToJ();
        rb.ApplyMass();
    }

    private readonly record struct Material(float Friction, float Bounciness);

    /// <summary>The body's extents along its own axes and its reach from the centre of mass, from its solid shapes' bounds.</summary>
    private static void MeasureForCcd(RigidBody rb, JBody b)
    {
        bool any = false;
        JBoundingBox box = default;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c is CharacterMover) continue;
            foreach (var s in c.Shapes)
            {
                // In the body frame: shapes sit around the centre of mass at the origin.
                s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var sb);
                box = any ? JBoundingBox.CreateMerged(box, sb) : sb;
                any = true;
            }
        }
        if (!any) { rb.CcdSize = Vector3.Zero; rb.CcdRadius = 0f; return; }
        rb.CcdSize = (box.Max - box.Min).ToV();
        var far = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).ToV();
        rb.CcdRadius = far.Length();
    }

    /// <summary>Builds a collider's shapes into the body frame (origin at <paramref name="com"/> in the pivot frame).</summary>
    private void BuildInBody(RigidBody rb, Collider c, Vector3 com)
    {
        var bodyT = rb.Transform;
        var ct = c.Transform;
        Vector3 rel; Quaternion relRot;
        if (ct == bodyT) { rel = Vector3.Zero; relRot = Quaternion.Identity; }
        else
        {
            var inv = Quaternion.Conjugate(bodyT.Rotation);
            rel = Vector3.Transform(ct.Position - bodyT.Position, inv);
            relRot = Quaternion.Normalize(inv * ct.Rotation);
        }
        c.BuildShapes(rel - com, relRot, ct.LossyScale, false, _shapeBuffer);
    }

    // ---- the step ------------------------------------------------------------------------------

    protected internal override void OnPhysicsStep(float dt) => Step(dt);

    /// <summary>One physics step (also callable directly by benchmarks).</summary>
    public void Step(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        Flush();
        SyncTransforms();
        Flush(); // colliders that changed owner by re-parenting
        ApplyKinematicMoves(dt);
        long t1 = Stopwatch.GetTimestamp();
        for (int i = 0; i < _preSteps.Count; i++)
        {
            try { _preSteps[i].PreStep(dt); }
            catch (Exception ex) { Engine.ReportException(ex, _preSteps[i].ToString() ?? "pre-step"); }
        }
        long t2 = Stopwatch.GetTimestamp();
        ApplyForcesAndDrag(dt);
        long t3 = Stopwatch.GetTimestamp();
        PrepareJoints(dt);
        long t4 = Stopwatch.GetTimestamp();
        World.Step(dt, false);
        long t5 = Stopwatch.GetTimestamp();
        FinishKinematicMoves();
        CopyPosesBack();
        StepCount++;
        long t6 = Stopwatch.GetTimestamp();
        CheckJoints(dt);
        long t7 = Stopwatch.GetTimestamp();
        DispatchTriggers();
        DispatchCollisions();
        long t8 = Stopwatch.GetTimestamp();
        _stageWheels = t2 - t1;
        _stageWorld = t5 - t4;
        _stageJoints = (t4 - t3) + (t7 - t6);
        _stageContacts = t8 - t7;
        _stageOther = (t1 - t0) + (t3 - t2) + (t6 - t5);
    }

    private long _stageWheels, _stageWorld, _stageJoints, _stageContacts, _stageOther;

    /// <summary>
    /// The last step's stages; <paramref name="totalMs"/> is the whole engine step it belonged to, whose
    /// remainder beyond this world's own stages is the components' physics-step callbacks.
    /// </summary>
    public PhysicsStageTimes LastStageTimes(double totalMs)
    {
        double f = 1000.0 / Stopwatch.Frequency;
        double wheels = _stageWheels * f, world = _stageWorld * f, joints = _stageJoints * f, contacts = _stageContacts * f, other = _stageOther * f;
        double components = Math.Max(0, totalMs - wheels - world - joints - contacts - other);
        return new PhysicsStageTimes(components, wheels, world, contacts, joints, other);
    }

    private void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Transform.Version != rb.PoseVersion) SyncFromTransform(rb);
            // A child collider moved out from under its body (a part coming loose) goes its own way.
            var bt = rb.Transform;
            for (int k = 0; k < rb.Colliders.Count; k++)
            {
                var ct = rb.Colliders[k].Transform;
                if (ct != bt && !ct.IsChildOf(bt)) MarkDirty(rb.Colliders[k]);
            }
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.StaticPoseVersion || c.StaticNative == null) continue;
            c.StaticPoseVersion = t.Version;
            // Static geometry put under a body (a part fitted back) joins that body.
            if (c is not CharacterMover && c.SceneObject.GetComponentInParent<RigidBody>() is { Native: not null })
            {
                MarkDirty(c);
                continue;
            }
            c.StaticNative.Position = t.Position.ToJ();
            if (c is not CharacterMover) c.StaticNative.Orientation = t.Rotation.ToJ();
        }
    }

    /// <summary>A transform write teleports the body (velocities kept).</summary>
    internal void SyncFromTransform(RigidBody rb)
    {
        var b = rb.Native;
        if (b == null) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        b.Orientation = rot.ToJ();
        b.Position = (t.Position + Vector3.Transform(rb.ComLocal, rot)).ToJ();
        rb.PoseVersion = t.Version;
        rb.WakeFromHold();
    }

    private void ApplyKinematicMoves(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.HasMovePosition && !rb.HasMoveRotation) continue;
            var b = rb.Native!;
            var targetCom = MoveTarget(rb, b, out var rot);
            if (rb.IsKinematic)
            {
                // Velocities that land on the target let the solver push what is in the way.
                b.Velocity = ((targetCom - b.Position.ToV()) / dt).ToJ();
                var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(b.Orientation.ToQ()));
                if (dq.W < 0) dq = -dq;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                var w = s < 1e-6f ? Vector3.Zero : new Vector3(dq.X, dq.Y, dq.Z) / s * (2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f)) / dt);
                b.AngularVelocity = w.ToJ();
                b.SetActivationState(true);
            }
            else
            {
                b.Position = targetCom.ToJ();
                b.Orientation = rot.ToJ();
                rb.WakeFromHold();
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
        }
    }

    /// <summary>Where a MovePosition/MoveRotation asks the body's centre of mass to be; a part not asked for stays as it is.</summary>
    private static Vector3 MoveTarget(RigidBody rb, JBody b, out Quaternion rotation)
    {
        rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : b.Orientation.ToQ();
        var pivot = rb.HasMovePosition ? rb.MovePositionTarget : rb.PivotPosition(b);
        return pivot + Vector3.Transform(rb.ComLocal, rotation);
    }

    private void FinishKinematicMoves()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.HasMovePosition && !rb.HasMoveRotation) continue;
            var b = rb.Native!;
            var targetCom = MoveTarget(rb, b, out var rot);
            b.Orientation = rot.ToJ();
            b.Position = targetCom.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.HasMovePosition = rb.HasMoveRotation = false;
        }
    }

    private void ApplyForcesAndDrag(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Native!;
            if (rb.IsKinematic)
            {
                rb.PreStepVelocity = b.Velocity.ToV();
                rb.PreStepAngularVelocity = b.AngularVelocity.ToV();
                continue;
            }
            bool pending = rb.PendingLinear != Vector3.Zero || rb.PendingAngular != Vector3.Zero;
            if (!b.IsActive && !pending)
            {
                rb.PreStepVelocity = rb.PreStepAngularVelocity = Vector3.Zero;
                continue;
            }
            var v0 = b.Velocity.ToV();
            var w0 = b.AngularVelocity.ToV();
            // Drag on a body that has all but stopped changes nothing, and any write would keep it from sleeping.
            if (!pending && v0.LengthSquared() < DragFloor * DragFloor && w0.LengthSquared() < DragFloor * DragFloor)
            {
                rb.PreStepVelocity = v0;
                rb.PreStepAngularVelocity = w0;
                UpdateCcd(rb, b, v0, w0, dt);
                continue;
            }
            var v = v0 + rb.PendingLinear;
            var w = w0 + rb.PendingAngular;
            rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            // One write per body and step: with continuous collision on, every write re-inserts the body's shapes,
            // so it is switched for the new velocities first.
            UpdateCcd(rb, b, v, w, dt);
            WriteVelocities(rb, b, v0, w0, v, w, dt);
            rb.PreStepVelocity = v;
            rb.PreStepAngularVelocity = w;
        }
    }

    /// <summary>
    /// Continuous collision only for a body that moves in one step a quarter of its own length along the way it
    /// moves, or <see cref="CcdTravel"/>, whichever is less (its thinnest extent when it only spins): slower, a
    /// contact is found before it is deep enough to pass through or to soften an impact. A car has it off below
    /// about 17 m/s whichever way it goes, a crate half a metre across below about 6.
    /// </summary>
    private static void UpdateCcd(RigidBody rb, JBody b, Vector3 v, Vector3 w, float dt)
    {
        var size = rb.CcdSize;
        float speed = v.Length();
        float length = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (speed > 0f)
        {
            var local = Vector3.Transform(v, Quaternion.Conjugate(b.Orientation.ToQ()));
            length = (MathF.Abs(local.X) * size.X + MathF.Abs(local.Y) * size.Y + MathF.Abs(local.Z) * size.Z) / speed;
        }
        float travel = (speed + w.Length() * rb.CcdRadius) * dt;
        bool need = travel > MathF.Min(CcdShareOfLength * length, CcdTravel);
        if (b.EnableCcd != need) b.EnableCcd = need;
    }

    /// <summary>
    /// The step's one velocity write. The library re-inserts a body with continuous collision into its broad phase
    /// on every velocity write, twice per body and step here. A fast awake body whose velocity change this step moves
    /// its swept bounds by less than <see cref="CcdBoundsSlack"/> has its velocities written in place instead: the
    /// bounds the library swept at the end of the last step still hold it, and it sweeps them again at the end of this one.
    /// </summary>
    private static void WriteVelocities(RigidBody rb, JBody b, Vector3 v0, Vector3 w0, Vector3 v, Vector3 w, float dt)
    {
        if (b.EnableCcd && b.IsActive && ((v - v0).Length() + (w - w0).Length() * rb.CcdRadius) * dt < CcdBoundsSlack)
        {
            ref var data = ref b.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
            return;
        }
        if (v != v0) b.Velocity = v.ToJ();
        if (w != w0) b.AngularVelocity = w.ToJ();
    }

    /// <summary>How far (m) a step's velocity change may move a fast body's swept bounds before they are swept again at once.</summary>
    internal const float CcdBoundsSlack = 0.01f;

    /// <summary>Speed (m/s, rad/s) under which drag is not applied.</summary>
    private const float DragFloor = 1e-3f;

    /// <summary>Share of its length along its motion a body may move in one step before it needs continuous collision.</summary>
    internal const float CcdShareOfLength = 0.25f;
    /// <summary>A step's travel (m) past which a body needs continuous collision however long it is.</summary>
    internal const float CcdTravel = 0.35f;

    private void CopyPosesBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Native!;
            if (!b.IsActive && rb.Transform.Version == rb.PoseVersion) continue;
            var rot = b.Orientation.ToQ();
            rb.Transform.SetPositionAndRotation(rb.PivotPosition(b), rot);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PoseVersion = _bodies[i].Transform.Version;
    }

    /// <summary>Moves a character mover's ghost body to its transform at once (casts and triggers see it).</summary>
    internal void PlaceMover(CharacterMover m)
    {
        if (m.StaticNative == null) return;
        m.StaticNative.Position = m.Transform.Position.ToJ();
        m.StaticPoseVersion = m.Transform.Version;
    }

    // ---- filters -------------------------------------------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner; var cb = b.Owner;
        // Triggers and character movers never get a contact response (their events come from our own overlap
        // pass), so their pairs stop here rather than costing contact work in the narrow phase.
        if (ca.IsTrigger || cb.IsTrigger || ca is CharacterMover || cb is CharacterMover) return false;
        if ((_layerCollides[ca.SceneObject.Layer] & (1u << cb.SceneObject.Layer)) == 0) return false;
        if (_noCollisionPairs.Count > 0 && ca.BuiltInto != null && cb.BuiltInto != null
            && _noCollisionPairs.Contains(PairKey(ca.BuiltInto, cb.BuiltInto))) return false;
        return true;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b)
        {
            // Triggers and character movers overlap without a response; their events come from our own overlap pass.
            if (a.Owner.IsTrigger || b.Owner.IsTrigger || a.Owner is CharacterMover || b.Owner is CharacterMover) return false;
        }
        return _edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    // ---- scene changes -------------------------------------------------------------------------

    public override void Dispose()
    {
        World.Dispose();
    }
}
