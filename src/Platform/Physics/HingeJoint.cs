using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// A hinge about <see cref="Axis"/> (local) through <see cref="Joint.Anchor"/>, with optional limits
/// (and bounce off them) and a spring towards a target angle that can be switched at run time.
/// </summary>
public sealed class HingeJoint : Joint
{
    [Authored] private Vector3 _axis = Vector3.UnitX;
    [Authored] private bool _useLimits;
    [Authored] private JointLimits _limits;
    [Authored] private bool _useSpring;
    [Authored] private JointSpring _spring;

    private HingeAngle? _angle;
    private BallSocket? _socket;
    private float _preRelSpeed;
    // The two bodies' relative pose when the hinge was first made: its zero angle. A rebuild
    // (the bodies leaving and rejoining the world) measures from there, not from where it hangs now.
    private bool _hasRest;
    private Quaternion _rest;
    private float _offset;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!Finite(value, nameof(Axis))) return;
            if (value.LengthSquared() < 1e-12f) { Refuse(nameof(Axis), value); return; }
            _axis = value;
            _hasRest = false;
            Rebuild();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max) || !float.IsFinite(value.Bounciness)) { Refuse(nameof(Limits), value); return; }
            _limits = value;
            ApplyLimits();
        }
    }

    public bool UseSpring
    {
        get => _useSpring;
        set => _useSpring = value;
    }

    public JointSpring Spring
    {
        get => _spring;
        set
        {
            if (!float.IsFinite(value.Spring) || !float.IsFinite(value.Damper) || !float.IsFinite(value.TargetPosition)) { Refuse(nameof(Spring), value); return; }
            _spring = value;
        }
    }

    /// <summary>Hinge angle in degrees from the pose the joint was made in.</summary>
    public float Angle => _angle != null && _angle.IsValid ? _offset - _angle.Angle.Degree : 0f;

    /// <summary>Relative angular speed about the axis in degrees per second.</summary>
    public float Velocity => BuiltBody != null ? RelativeSpeed() * (180f / MathF.PI) : 0f;

    internal Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(_axis));

    protected override void OnConnectionChanged() => _hasRest = false;

    internal override void Build(Jitter2.World world, JBody body1, JBody body2)
    {
        var relative = Quaternion.Conjugate(body2.Orientation.ToQ()) * body1.Orientation.ToQ();
        if (!_hasRest)
        {
            _hasRest = true;
            _rest = relative;
            _offset = 0f;
        }
        else _offset = TwistDegrees(relative * Quaternion.Conjugate(_rest), Vector3.Transform(_axis, relative));
        var axis = WorldAxis.ToJ();
        _angle = Add(world.CreateConstraint<HingeAngle>(body1, body2));
        _angle.Initialize(axis, AngularLimit.Full);
        _socket = Add(world.CreateConstraint<BallSocket>(body1, body2));
        _socket.Initialize(WorldAnchor.ToJ());
        if (!AutoConfigureConnectedAnchor) _socket.Anchor2 = WorldConnectedAnchor.ToJ();
        ApplyLimits();
    }

    private void ApplyLimits()
    {
        if (_angle == null || !_angle.IsValid) return;
        // Jitter measures the angle the other way round, and from the pose of this build.
        _angle.Limit = _useLimits ? AngularLimit.FromDegree(_offset - _limits.Max, _offset - _limits.Min) : AngularLimit.Full;
    }

    /// <summary>Signed angle of <paramref name="q"/> about <paramref name="axis"/> (swing-twist), in (−180, 180].</summary>
    private static float TwistDegrees(Quaternion q, Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        float along = q.X * axis.X + q.Y * axis.Y + q.Z * axis.Z;
        float deg = 2f * MathF.Atan2(along, q.W) * (180f / MathF.PI);
        if (deg > 180f) deg -= 360f;
        else if (deg <= -180f) deg += 360f;
        return deg;
    }

    internal override (float Linear, float Angular) LastImpulses()
        => (_socket != null && _socket.IsValid ? _socket.Impulse.Length() : 0f,
            _angle != null && _angle.IsValid ? _angle.Impulse.Length() : 0f);

    private float RelativeSpeed()
    {
        var a = WorldAxis;
        var w1 = BuiltBody!.Native?.AngularVelocity.ToV() ?? Vector3.Zero;
        var w2 = BuiltConnected?.Native?.AngularVelocity.ToV() ?? Vector3.Zero;
        return Vector3.Dot(w1 - w2, a);
    }

    /// <summary>1 / (inertia about the hinge line), the centre of mass swinging round the anchor.</summary>
    private float InverseInertiaAboutHinge(RigidBody rb, Vector3 axis)
    {
        float invCom = World!.InverseInertiaAbout(rb, axis);
        if (invCom <= 0f) return 0f;
        var r = rb.WorldCenterOfMass - WorldAnchor;
        var perp = r - axis * Vector3.Dot(r, axis);
        return 1f / (1f / invCom + rb.Mass * perp.LengthSquared());
    }

    /// <summary>An angular impulse about the hinge line, with the linear velocity that keeps the anchor still.</summary>
    private void TurnAboutHinge(RigidBody rb, Vector3 axis, float impulse)
    {
        var b = rb.Native;
        if (b == null || rb.IsKinematic) return;
        float dw = impulse * InverseInertiaAboutHinge(rb, axis);
        var r = rb.WorldCenterOfMass - WorldAnchor;
        b.AngularVelocity = (b.AngularVelocity.ToV() + axis * dw).ToJ();
        b.Velocity = (b.Velocity.ToV() + Vector3.Cross(axis * dw, r)).ToJ();
    }

    internal override void BeforeStep(float dt)
    {
        if (BuiltBody?.Native == null) return;
        _preRelSpeed = RelativeSpeed();
        if (!_useSpring) return;
        // Implicit spring-damper about the axis: stable for any stiffness at the step length.
        var axis = WorldAxis;
        float invI = InverseInertiaAboutHinge(BuiltBody, axis) + (BuiltConnected != null ? InverseInertiaAboutHinge(BuiltConnected, axis) : 0f);
        if (invI <= 0f) return;
        float inertia = 1f / invI;
        float k = _spring.Spring * (180f / MathF.PI);   // per degree → per radian
        float c = _spring.Damper * (180f / MathF.PI);
        float error = (Angle - _spring.TargetPosition) * (MathF.PI / 180f);
        float w = _preRelSpeed;
        float wNew = (inertia * w - dt * k * error) / (inertia + dt * c + dt * dt * k);
        float impulse = inertia * (wNew - w);
        TurnAboutHinge(BuiltBody, axis, impulse);
        if (BuiltConnected != null) TurnAboutHinge(BuiltConnected, axis, -impulse);
    }

    internal override void AfterStep(float dt)
    {
        if (!_useLimits || _limits.Bounciness <= 0f || BuiltBody?.Native == null) return;
        float angle = Angle;
        bool atMax = angle >= _limits.Max - 0.5f && _preRelSpeed > 0f;
        bool atMin = angle <= _limits.Min + 0.5f && _preRelSpeed < 0f;
        if (!atMax && !atMin) return;
        float now = RelativeSpeed();
        float wanted = -_limits.Bounciness * _preRelSpeed;
        if (MathF.Abs(now) >= MathF.Abs(wanted) && MathF.Sign(now) == MathF.Sign(wanted)) return;
        var axis = WorldAxis;
        float invI = InverseInertiaAboutHinge(BuiltBody, axis) + (BuiltConnected != null ? InverseInertiaAboutHinge(BuiltConnected, axis) : 0f);
        if (invI <= 0f) return;
        float impulse = (wanted - now) / invI;
        TurnAboutHinge(BuiltBody, axis, impulse);
        if (BuiltConnected != null) TurnAboutHinge(BuiltConnected, axis, -impulse);
        // Otherwise the limit's remembered stopping impulse cancels the bounce next step.
        _angle?.ResetWarmStart();
    }
}
