using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// A simulated body. Its colliders (on this object and on children without a body of their own)
/// form its shape. Jitter's body origin is the centre of mass; the object's pivot is kept apart
/// through <see cref="CenterOfMass"/>. Drag is per second (never Jitter's per-step damping, which
/// caps top speed). Non-finite writes are refused with a logged error.
/// </summary>
public sealed class RigidBody : Component
{
    [Authored] private float _mass = 1f;
    [Authored] private float _drag;
    [Authored] private float _angularDrag = 0.05f;
    [Authored] private bool _useGravity = true;
    [Authored] private bool _isKinematic;
    [Authored] private bool _hasCustomCom;
    [Authored] private Vector3 _customCom;
    [Authored] private bool _hasCustomInertia;
    [Authored] private Vector3 _customInertia;

    internal PhysicsWorld? World;
    internal JBody? Native;
    internal Vector3 ComLocal;               // pivot → centre of mass, in the pivot frame
    internal JSymmetricMatrix ShapeInertia;  // inertia of the shapes about the centre of mass at unit mass
    internal bool HasShapeInertia;
    internal int PoseVersion = -1;
    internal int Depth;
    internal int Id;
    internal bool ShapesDirty;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 PendingLinear, PendingAngular;   // velocity changes from forces, applied at the step
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget;
    internal Vector3 PreStepVelocity, PreStepAngularVelocity;
    internal Vector3 CcdSize;                     // extents of the solid shapes along the body's axes (m)
    internal float CcdRadius;                    // reach of the solid shapes from the centre of mass (m)

    private Vector3 _velocity, _angularVelocity;       // kept while out of the world

    // ---- settings ---------------------------------------------------------------------

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse(nameof(Mass), value); return; }
            _mass = value;
            ApplyMass();
        }
    }

    public float Drag
    {
        get => _drag;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(Drag), value); return; } _drag = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(AngularDrag), value); return; } _angularDrag = value; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Native != null && !IsHeld) Native.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native == null) return;
            Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Native.Velocity = JVector.Zero; Native.AngularVelocity = JVector.Zero; }
            ApplyMass();
            Native.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get { World?.Flush(); return _hasCustomCom ? _customCom : ComLocal; }
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(CenterOfMass), value); return; }
            // Writing it rebuilds the body's shapes (a fifth of a step): an unchanged value costs nothing.
            if (_hasCustomCom && _customCom == value) return;
            _hasCustomCom = true;
            _customCom = value;
            ShapesDirty = true;
            World?.MarkDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _hasCustomCom = false;
        ShapesDirty = true;
        World?.MarkDirty(this);
    }

    internal bool HasCustomCom => _hasCustomCom;
    internal Vector3 CustomCom => _customCom;

    /// <summary>
    /// Diagonal of the inertia tensor about the centre of mass, in the body frame (kg·m²): the shapes'
    /// until set. A set value stands for mass the colliders do not show (a rider, an engine far forward).
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (_hasCustomInertia) return _customInertia;
            World?.Flush();
            var i = ShapeInertia;
            return new Vector3(i.M11, i.M22, i.M33) * _mass;
        }
        set
        {
            if (!JitterMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f) { Refuse(nameof(InertiaTensor), value); return; }
            _hasCustomInertia = true;
            _customInertia = value;
            ApplyMass();
        }
    }

    /// <summary>Goes back to the inertia computed from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        _hasCustomInertia = false;
        ApplyMass();
    }

    // ---- pose and motion ------------------------------------------------------------------

    public Vector3 Position
    {
        get => Native != null ? PivotPosition(Native) : Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(Position), value); return; }
            Transform.Position = value;
            World?.SyncFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Native != null ? Native.Orientation.ToQ() : Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(Rotation), value); return; }
            Transform.Rotation = value;
            World?.SyncFromTransform(this);
        }
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return Native != null ? Native.Position.ToV() : Transform.TransformPoint(CenterOfMass);
        }
    }

    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(Velocity), value); return; }
            _velocity = value;
            if (Native != null && !_isKinematic) { Native.Velocity = value.ToJ(); Wake(value); }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Refuse(nameof(AngularVelocity), value); return; }
            _angularVelocity = value;
            if (Native != null && !_isKinematic) { Native.AngularVelocity = value.ToJ(); Wake(value); }
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native == null) return _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.TransformPoint(CenterOfMass));
        return Native.Velocity.ToV() + Vector3.Cross(Native.AngularVelocity.ToV(), worldPoint - Native.Position.ToV());
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public bool IsSleeping => Native != null && !Native.IsActive;
    public void WakeUp() => Native?.SetActivationState(true);
    public void Sleep() { Native?.SetActivationState(false); }

    /// <summary>
    /// Stops the body where it is and lets it fall asleep: no gravity and no pending forces while the physics
    /// library waits out its deactivation time, so nothing it rests on has to hold it meanwhile.
    /// </summary>
    internal void HoldForSleep()
    {
        if (Native == null || _isKinematic) return;
        // The library reads the gravity switch for the step after this one: this step still balances
        // gravity with the forces already worked out, the next one starts from rest without it.
        Native.AffectedByGravity = false;
        Native.DeactivationTime = HeldDeactivationTime;
        IsHeld = true;
        _holdStarted = false;
    }

    /// <summary>The first step of a hold: the body stopped and asked to sleep. True once done.</summary>
    internal bool StartHold()
    {
        if (!IsHeld || _holdStarted || Native == null) return _holdStarted;
        _holdStarted = true;
        PendingLinear = PendingAngular = Vector3.Zero;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
        Native.SetActivationState(false);
        return false;
    }

    private bool _holdStarted;

    /// <summary>
    /// Ends <see cref="HoldForSleep"/>: gravity and the usual deactivation time back, awake. A body woken from sleep
    /// gets no gravity in the step it wakes, so the caller hands that step's share (<paramref name="gravityStep"/>, g·dt).
    /// </summary>
    internal void ReleaseHold(Vector3 gravityStep)
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (Native == null) return;
        Native.AffectedByGravity = _useGravity;
        if (_useGravity) PendingLinear += gravityStep;
        Native.DeactivationTime = DefaultDeactivationTime;
        Native.SetActivationState(true);
    }

    internal bool IsHeld { get; private set; }
    /// <summary>Continuous collision is on for this body in the present step.</summary>
    internal bool CcdEnabled => Native != null && Native.EnableCcd;
    /// <summary>Shape pairs the physics library keeps contact state for on this body.</summary>
    internal int ContactPairCount => Native?.Contacts.Count ?? 0;
    /// <summary>
    /// Velocity change per step (m/s or rad/s) a force must make to wake a body at rest: the leftovers of forces that
    /// scale with a speed of almost nothing (air drag, downforce) leave it asleep.
    /// </summary>
    internal const float HeldWakeChange = 1e-3f;
    private static readonly TimeSpan HeldDeactivationTime = TimeSpan.FromSeconds(0.1), DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    // ---- forces -------------------------------------------------------------------------

    /// <summary>Adds a force (or impulse, acceleration, velocity change) applied at the next step, through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) { Refuse(nameof(AddForce), force); return; }
        if (_isKinematic || force == Vector3.Zero) return;
        var dv = LinearChange(force, mode);
        if (IsHeld && dv.Length() < HeldWakeChange) return;
        PendingLinear += dv;
        WakeFromHold();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(worldPosition)) { Refuse(nameof(AddForceAtPosition), force); return; }
        if (_isKinematic || force == Vector3.Zero) return;
        var dv = LinearChange(force, mode);
        var torque = Vector3.Cross(worldPosition - WorldCenterOfMass, force);
        var dw = AngularChange(torque, mode);
        if (IsHeld && dv.Length() < HeldWakeChange && dw.Length() < HeldWakeChange) return;
        PendingLinear += dv;
        PendingAngular += dw;
        WakeFromHold();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) { Refuse(nameof(AddTorque), torque); return; }
        if (_isKinematic || torque == Vector3.Zero) return;
        var dw = AngularChange(torque, mode);
        if (IsHeld && dw.Length() < HeldWakeChange) return;
        PendingAngular += dw;
        WakeFromHold();
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(localForce, Rotation), mode);

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Applies an impulse at a world point at once: velocities read afterwards include it. With
    /// <paramref name="wake"/> false a sleeping body ignores it (so resting cars can fall asleep).
    /// </summary>
    public void ApplyImpulseAtPosition(Vector3 impulse, Vector3 worldPosition, bool wake = true)
    {
        if (!JitterMath.IsFinite(impulse) || !JitterMath.IsFinite(worldPosition)) { Refuse(nameof(ApplyImpulseAtPosition), impulse); return; }
        World?.Flush();
        if (Native == null || _isKinematic) return;
        var j = impulse.ToJ();
        var p = worldPosition.ToJ();
        Native.ApplyImpulse(j, p, wake);
    }

    /// <summary>
    /// Adds an impulse (N·s) and an angular impulse about the centre of mass (N·m·s), both in world space, to the
    /// velocity change the step applies in one write. Readers see it only after the step's forces are applied.
    /// </summary>
    internal void AddPendingImpulse(Vector3 impulse, Vector3 angularImpulse)
    {
        if (Native == null || _isKinematic) return;
        PendingLinear += impulse / _mass;
        var q = Native.Orientation.ToQ();
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        PendingAngular += Vector3.Transform(JVector.Transform(local.ToJ(), Native.InverseInertia).ToV(), q);
    }

    /// <summary>Moves the body to a position at the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) { Refuse(nameof(MovePosition), position); return; }
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation)) { Refuse(nameof(MoveRotation), rotation); return; }
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    // ---- life ---------------------------------------------------------------------------

    protected override void OnEnable()
    {
        World = SceneObject.Engine.GetSystem<PhysicsWorld>();
        World?.AddBody(this);
    }

    protected override void OnDisable()
    {
        if (Native != null) { _velocity = Native.Velocity.ToV(); _angularVelocity = Native.AngularVelocity.ToV(); }
        World?.RemoveBody(this);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Vector3 PivotPosition(JBody b) => b.Position.ToV() - Vector3.Transform(ComLocal, b.Orientation.ToQ());

    internal void ApplyMass()
    {
        if (Native == null) return;
        if (_isKinematic) return;
        if (_hasCustomInertia)
        {
            var c = _customInertia;
            Native.SetMassInertia(new JSymmetricMatrix(c.X, 0, 0, c.Y, 0, c.Z), _mass, false);
            return;
        }
        var inertia = HasShapeInertia ? ShapeInertia : JSymmetricMatrix.Identity;
        if (!HasShapeInertia) inertia = JSymmetricMatrix.Multiply(inertia, 0.1f);
        Native.SetMassInertia(JSymmetricMatrix.Multiply(inertia, _mass), _mass, false);
    }

    private Vector3 LinearChange(Vector3 f, ForceMode mode)
    {
        float dt = SceneObject.Engine.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * (dt / _mass),
            ForceMode.Acceleration => f * dt,
            ForceMode.Impulse => f / _mass,
            _ => f,
        };
    }

    private Vector3 AngularChange(Vector3 torque, ForceMode mode)
    {
        float dt = SceneObject.Engine.Time.FixedDeltaTime;
        // Acceleration and velocity-change modes ignore the inertia, as they ignore the mass.
        if (mode == ForceMode.Acceleration) return torque * dt;
        if (mode == ForceMode.VelocityChange) return torque;
        World?.Flush(); // colliders added this frame shape the inertia
        if (Native == null) return Vector3.Zero;
        var t = mode == ForceMode.Force ? torque * dt : torque;
        // World inverse inertia = R · I⁻¹ · Rᵀ.
        var q = Native.Orientation.ToQ();
        var local = Vector3.Transform(t, Quaternion.Conjugate(q));
        var w = JVector.Transform(local.ToJ(), Native.InverseInertia).ToV();
        return Vector3.Transform(w, q);
    }

    private void Wake(Vector3 v)
    {
        if (v != Vector3.Zero) WakeFromHold();
    }

    /// <summary>Awake, and out of a rest hold: something set it moving, so it needs its gravity back.</summary>
    internal void WakeFromHold()
    {
        if (IsHeld) ReleaseHold(Vector3.Zero);
        Native?.SetActivationState(true);
    }

    private void Refuse(string what, object value)
        => Log.Error("Refused {0} = {1} on rigid body '{2}'.", what, value, SceneObject.Name);
}
