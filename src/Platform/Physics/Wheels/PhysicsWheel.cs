using System.Numerics;

namespace Platform;

/// <summary>
/// A ray-cast suspension wheel on a child object of a rigid body. The suspension mount is
/// <see cref="Center"/> (local); the wheel hangs up to <see cref="SuspensionDistance"/> below it along the
/// object's down axis. Forces are computed by the body's wheel solver before every world step.
/// </summary>
public sealed class PhysicsWheel : Component
{
    [Authored] private float _radius = 0.5f;
    [Authored] private float _mass = 20f;
    [Authored] private float _suspensionDistance = 0.3f;
    [Authored] private Vector3 _center;
    [Authored] private JointSpring _spring = new(35000f, 4500f, 0.5f);
    [Authored] private float _forceAppPointDistance;
    [Authored] private float _motorTorque, _brakeTorque, _steerAngle;
    [Authored] private WheelFrictionCurve _forward = WheelFrictionCurve.DefaultForward;
    [Authored] private WheelFrictionCurve _sideways = WheelFrictionCurve.DefaultSideways;
    [Authored] private float _dampingRate = 0.25f;
    [Authored] private float _rollingResistance = 0.012f;

    internal readonly WheelTyre Tyre = new();
    internal WheelHit Hit;
    internal bool Grounded;
    internal float SuspensionOffset;      // mount to wheel centre along the down axis, 0..travel
    internal float Load;
    internal Vector3 ApplicationPoint;
    internal RigidBody? GroundBody;
    internal bool InputChanged;           // wakes a sleeping body
    internal WheelSolver? Solver;
    [Authored] internal (float Threshold, int Below, int Above)? PendingSubsteps;
    internal PhysicsWheel? AntiRollOther;
    internal float AntiRollStiffness;
    internal Vector3 MountPoint, MountUp, MountForward, MountRight;  // where the last probe started, and the wheel's axes then
    private float _spinDegrees;
    private RigidBody? _body;
    private float _sprungMass;

    public float Radius { get => _radius; set { if (AcceptPositive(value, "radius")) _radius = value; } }
    public float Mass { get => _mass; set { if (AcceptPositive(value, "mass")) _mass = value; } }
    public float SuspensionDistance { get => _suspensionDistance; set { if (Accept(value, "suspension distance")) _suspensionDistance = MathF.Max(0f, value); } }
    /// <summary>Suspension mount in the wheel object's local space.</summary>
    public Vector3 Center { get => _center; set { if (Accept(value, "center")) _center = value; } }
    public JointSpring SuspensionSpring { get => _spring; set { if (Accept(value.IsFinite, "suspension spring")) _spring = value; } }
    /// <summary>How far above the contact point the tyre and spring forces act (lower = more roll).</summary>
    public float ForceAppPointDistance { get => _forceAppPointDistance; set { if (Accept(value, "force application distance")) _forceAppPointDistance = value; } }
    public float MotorTorque { get => _motorTorque; set { if (Accept(value, "motor torque") && value != _motorTorque) { _motorTorque = value; InputChanged = true; } } }
    public float BrakeTorque { get => _brakeTorque; set { if (Accept(value, "brake torque") && value != _brakeTorque) { _brakeTorque = MathF.Max(0f, value); InputChanged = true; } } }
    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get => _steerAngle; set { if (Accept(value, "steer angle") && value != _steerAngle) { _steerAngle = value; InputChanged = true; } } }
    public WheelFrictionCurve ForwardFriction { get => _forward; set { if (Accept(value.IsFinite, "forward friction")) _forward = value; } }
    public WheelFrictionCurve SidewaysFriction { get => _sideways; set { if (Accept(value.IsFinite, "sideways friction")) _sideways = value; } }
    public float WheelDampingRate { get => _dampingRate; set { if (Accept(value, "damping rate")) _dampingRate = MathF.Max(0f, value); } }
    /// <summary>Rolling resistance coefficient: a torque of c·load·radius against the spin.</summary>
    public float RollingResistance { get => _rollingResistance; set { if (Accept(value, "rolling resistance")) _rollingResistance = MathF.Max(0f, value); } }

    /// <summary>Rotation speed in revolutions per minute.</summary>
    public float Rpm => Tyre.Omega * (60f / (2f * MathF.PI));
    public bool IsGrounded => Grounded && IsActiveAndEnabled;
    public RigidBody? AttachedRigidBody => _body != null ? _body : null;
    /// <summary>This wheel's static share of the body's mass (kg), from where the wheels sit around the centre of mass.</summary>
    public float SprungMass { get => _sprungMass; internal set => _sprungMass = value; }
    internal float Inertia => 0.5f * _mass * _radius * _radius;

    public bool GetGroundHit(out WheelHit hit)
    {
        if (IsGrounded) { hit = Hit; return true; }
        hit = default;
        return false;
    }

    /// <summary>Pose of the visual wheel: suspension travel, steer and spin included.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        position = t.TransformPoint(_center) - Vector3.Transform(Vector3.UnitY, rot) * (IsGrounded ? SuspensionOffset : _suspensionDistance);
        rotation = rot
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * (MathF.PI / 180f));
    }

    /// <summary>Share of the travel the suspension is compressed (0 at full droop, 1 fully in); 0 in the air.</summary>
    public float CompressedShare => Grounded && _suspensionDistance > 0f ? 1f - SuspensionOffset / _suspensionDistance : 0f;

    /// <summary>
    /// An anti-roll bar to <paramref name="other"/> (the other wheel of the axle): while this wheel is grounded it is
    /// pushed along its up axis at its mount by <paramref name="stiffness"/> × (its <see cref="CompressedShare"/> − the
    /// other's), worked out in the wheel step from the same probe as the suspension so the bar never lags it.
    /// </summary>
    public void SetAntiRoll(PhysicsWheel? other, float stiffness)
    {
        if (!Accept(stiffness, "anti-roll stiffness")) return;
        AntiRollOther = other;
        AntiRollStiffness = other != null ? stiffness : 0f;
    }

    /// <summary>
    /// Tyre sub-steps per physics step for every wheel of this body: <paramref name="stepsBelow"/> under
    /// <paramref name="speedThreshold"/> (m/s), <paramref name="stepsAbove"/> at or over it.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        if (!Accept(speedThreshold, "sub-step speed threshold")) return;
        if (stepsBelow < 1 || stepsAbove < 1)
        {
            Log.Error("[{0}] PhysicsWheel refused sub-step counts {1}/{2}", SafeName, stepsBelow, stepsAbove);
            return;
        }
        PendingSubsteps = (MathF.Max(0f, speedThreshold), stepsBelow, stepsAbove);
        Solver?.ApplySubsteps(this);
    }

    protected override void OnEnable()
    {
        _body = GetComponentInParent<RigidBody>();
        if (_body == null)
        {
            Log.Error("[{0}] PhysicsWheel without RigidBody in parent", SafeName);
            return;
        }
        InputChanged = true;
        WheelSolver.For(SceneObject.Engine)?.Add(this, _body);
    }

    protected override void OnDisable()
    {
        Solver?.Remove(this);
        Grounded = false;
        Hit = default;
        Tyre.ClearAnchors();
    }

    internal void AdvanceSpin(float dt)
    {
        _spinDegrees += Tyre.Omega * dt * (180f / MathF.PI);
        if (_spinDegrees > 360f || _spinDegrees < -360f) _spinDegrees %= 360f;
    }

    internal float SpinDegrees => _spinDegrees;

    private string SafeName
    {
        get { try { return SceneObject.Name; } catch (InvalidOperationException) { return nameof(PhysicsWheel); } }
    }

    private bool Accept(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error("[{0}] PhysicsWheel refused a non-finite {1}: {2}", SafeName, what, v);
        return false;
    }

    private bool Accept(Vector3 v, string what)
    {
        if (Mathx.IsFinite(v)) return true;
        Log.Error("[{0}] PhysicsWheel refused a non-finite {1}: {2}", SafeName, what, v);
        return false;
    }

    private bool Accept(bool finite, string what)
    {
        if (finite) return true;
        Log.Error("[{0}] PhysicsWheel refused a non-finite {1}", SafeName, what);
        return false;
    }

    private bool AcceptPositive(float v, string what)
    {
        if (float.IsFinite(v) && v > 0f) return true;
        Log.Error("[{0}] PhysicsWheel refused {1} {2}: it must be a positive number", SafeName, what, v);
        return false;
    }
}
