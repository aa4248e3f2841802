/*
 * Holds two bodies together with Jitter constraints chosen from the motion set for each axis.
 * Build takes the world axes from Frame and adds a plane constraint for each linear axis that is
 * not free, then picks the angular constraints by which axes are locked. A sprung linear limit is
 * not left to those constraints: BeforeStep applies its pull as impulses to the built bodies
 * before a step. LastImpulses reads back what the constraints did. Property setters call Rebuild
 * after storing an accepted value, since Build bakes the settings into the constraints.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// A joint with each linear and angular axis locked, limited or free, in the frame of
/// <see cref="Axis"/> (x) and <see cref="SecondaryAxis"/> (y), local to this object. Trailers hitch with it.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [Authored] private Vector3 _axis = Vector3.UnitX;
    [Authored] private Vector3 _secondaryAxis = Vector3.UnitY;
    [Authored] private JointMotion _xMotion, _yMotion, _zMotion;
    [Authored] private JointMotion _angularXMotion, _angularYMotion, _angularZMotion;
    [Authored] private float _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    [Authored] private LinearJointLimit _linearLimit;

    private readonly List<PointOnPlane> _planes = new();
    private readonly float[] _planeDistance = new float[3];

    /// <summary>
    /// A vector of length 1e-6 or less is dropped without a rebuild, because Frame could not get a
    /// direction from it.
    /// </summary>
    public Vector3 Axis { get => _axis; set { if (Finite(value, nameof(Axis)) && value.LengthSquared() > 1e-12f) { _axis = value; Rebuild(); } } }
    public Vector3 SecondaryAxis { get => _secondaryAxis; set { if (Finite(value, nameof(SecondaryAxis)) && value.LengthSquared() > 1e-12f) { _secondaryAxis = value; Rebuild(); } } }

    /// <summary>
    /// The motions decide which constraints exist, not just their ranges, so a change needs a
    /// rebuild.
    /// </summary>
    public JointMotion XMotion { get => _xMotion; set { _xMotion = value; Rebuild(); } }
    public JointMotion YMotion { get => _yMotion; set { _yMotion = value; Rebuild(); } }
    public JointMotion ZMotion { get => _zMotion; set { _zMotion = value; Rebuild(); } }
    public JointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Rebuild(); } }
    public JointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Rebuild(); } }
    public JointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Rebuild(); } }

    /// <summary>Twist limits about the axis, degrees.</summary>
    public float LowAngularXLimit { get => _lowAngularXLimit; set { if (float.IsFinite(value)) { _lowAngularXLimit = value; Rebuild(); } else Refuse(nameof(LowAngularXLimit), value); } }
    public float HighAngularXLimit { get => _highAngularXLimit; set { if (float.IsFinite(value)) { _highAngularXLimit = value; Rebuild(); } else Refuse(nameof(HighAngularXLimit), value); } }
    /// <summary>Swing limits (±, degrees) about the secondary axis and the third axis.</summary>
    public float AngularYLimit { get => _angularYLimit; set { if (float.IsFinite(value)) { _angularYLimit = value; Rebuild(); } else Refuse(nameof(AngularYLimit), value); } }
    public float AngularZLimit { get => _angularZLimit; set { if (float.IsFinite(value)) { _angularZLimit = value; Rebuild(); } else Refuse(nameof(AngularZLimit), value); } }

    public LinearJointLimit LinearLimit
    {
        get => _linearLimit;
        set
        {
            // One non-finite member refuses the whole struct, so the old limit stays complete.
            if (!float.IsFinite(value.Limit) || !float.IsFinite(value.Spring) || !float.IsFinite(value.Damper)) { Refuse(nameof(LinearLimit), value); return; }
            _linearLimit = value;
            Rebuild();
        }
    }

    /// <summary>The joint frame's three axes in world space.</summary>
    private void Frame(out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = Vector3.Normalize(Transform.TransformDirection(_axis));
        var s = Transform.TransformDirection(_secondaryAxis);
        // The secondary axis need not be perpendicular to the main one. Axis (1, 0, 0) with
        // secondary (1, 1, 0) gives z = (0, 0, 1), and then y = z × x = (0, 1, 0).
        z = Vector3.Cross(x, s);
        // Parallel axes give no cross product, so a world axis stands in: Y, or X when x itself is
        // nearly vertical.
        if (z.LengthSquared() < 1e-10f) z = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        z = Vector3.Normalize(z);
        // This is unit length already, as z and x are unit vectors at right angles.
        y = Vector3.Cross(z, x);
    }

    internal override void Build(Jitter2.World world, JBody body1, JBody body2)
    {
        _planes.Clear();
        Frame(out var x, out var y, out var z);
        var a1 = WorldAnchor.ToJ();
        var a2 = WorldConnectedAnchor.ToJ();
        // Linear: one point-on-plane per constrained axis; locked and limited differ only in their range.
        bool springy = _linearLimit.Spring > 0f;
        Span<Vector3> axes = stackalloc Vector3[] { x, y, z };
        Span<JointMotion> motions = stackalloc JointMotion[] { _xMotion, _yMotion, _zMotion };
        for (int i = 0; i < 3; i++)
        {
            if (motions[i] == JointMotion.Free) continue;
            var p = Add(world.CreateConstraint<PointOnPlane>(body1, body2));
            float l = MathF.Abs(_linearLimit.Limit);
            // With a spring, a limited axis gets the full range here and BeforeStep does the
            // pulling; a hard range as well would stop the spring from ever stretching. Without
            // one, the limit's sign is ignored, so -0.5 and 0.5 both allow -0.5 to 0.5.
            var range = motions[i] == JointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed
                : springy ? Jitter2.Dynamics.Constraints.LinearLimit.Full
                : Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-l, l);
            p.Initialize(axes[i].ToJ(), a1, a2, range);
            if (motions[i] == JointMotion.Limited) _planes.Add(p);
        }

        // Angular.
        bool xLocked = _angularXMotion == JointMotion.Locked, yLocked = _angularYMotion == JointMotion.Locked, zLocked = _angularZMotion == JointMotion.Locked;
        // The cases run from most to least locked, and the first two return so that no cone or
        // twist constraint is stacked on top of them.
        if (xLocked && yLocked && zLocked)
        {
            Add(world.CreateConstraint<FixedAngle>(body1, body2)).Initialize();
            return;
        }
        if (yLocked && zLocked)
        {
            // Only the twist about the axis is allowed: a hinge about x.
            var hinge = Add(world.CreateConstraint<HingeAngle>(body1, body2));
            hinge.Initialize(x.ToJ(), _angularXMotion == JointMotion.Limited ? TwistLimit() : AngularLimit.Full);
            return;
        }
        if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
        {
            // One round cone serves both swing axes, so the larger limit sets it and a locked axis
            // counts as 0: limits of 30 and 10 give a 30 degree cone.
            float swing = MathF.Max(yLocked ? 0f : MathF.Abs(_angularYLimit), zLocked ? 0f : MathF.Abs(_angularZLimit));
            // A single free swing axis opens the cone to 179 degrees, whatever the other axis asks
            // for.
            if (_angularYMotion == JointMotion.Free || _angularZMotion == JointMotion.Free) swing = 179f;
            var cone = Add(world.CreateConstraint<ConeLimit>(body1, body2));
            // The floor of 0.01 degrees keeps the range from collapsing to nothing when the swing
            // limits are 0.
            cone.Initialize(x.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(swing, 0.01f)));
        }
        // At least one swing axis is unlocked by now, so twist gets its own constraint beside the
        // cone, or none when it is free.
        if (_angularXMotion != JointMotion.Free)
        {
            var twist = Add(world.CreateConstraint<TwistAngle>(body1, body2));
            twist.Initialize(x.ToJ(), x.ToJ(), xLocked ? AngularLimit.Fixed : TwistLimit());
        }
    }

    private AngularLimit TwistLimit()
    {
        // Limits entered in reverse still form a valid range: low 30 and high -10 give -10 to 30.
        float lo = MathF.Min(_lowAngularXLimit, _highAngularXLimit), hi = MathF.Max(_lowAngularXLimit, _highAngularXLimit);
        return AngularLimit.FromDegree(lo, hi);
    }

    internal override void BeforeStep(float dt)
    {
        // A sprung linear limit pulls the anchors back together once they are further apart than the limit.
        if (_linearLimit.Spring <= 0f || BuiltBody?.Native == null) return;
        var a1 = WorldAnchor;
        var a2 = WorldConnectedAnchor;
        var d = a1 - a2;
        float len = d.Length();
        // The stretch is measured along the straight line between the anchors, not axis by axis.
        float over = len - MathF.Abs(_linearLimit.Limit);
        if (over <= 0f || len < 1e-6f) return;
        var n = d / len;
        var v1 = BuiltBody.GetPointVelocity(a1);
        var v2 = BuiltConnected != null ? BuiltConnected.GetPointVelocity(a2) : Vector3.Zero;
        // Implicit spring-damper: stiff authored values (10^7 N/m) stay stable at a 0.02 s step.
        float invMass = InverseMassAlong(BuiltBody, a1, n) + (BuiltConnected != null ? InverseMassAlong(BuiltConnected, a2, n) : 0f);
        // Neither body can be moved by an impulse, for example when both are kinematic.
        if (invMass <= 0f) return;
        float k = _linearLimit.Spring, c = _linearLimit.Damper;
        float vn = Vector3.Dot(v1 - v2, n);
        // The k * dt * vn term counts the stretch expected by the end of the step, and the divisor
        // keeps the result bounded. With over = 0.1, vn = 0, c = 0, dt = 0.02 and invMass = 1, k =
        // 100 gives 0.2 / 1.04 ≈ 0.19, while k = 10^7 gives 20000 / 4001 ≈ 5, just the speed that
        // closes 0.1 in one step.
        float lambda = (k * over + (k * dt + c) * vn) * dt / (1f + (k * dt * dt + c * dt) * invMass);
        // The negated test also returns on NaN, which a plain lambda <= 0 would let through to the
        // bodies.
        if (!(lambda > 0f)) return;   // a limit only pulls the anchors together
        var j = n * lambda;
        // n points from the connected anchor to this one, so -j draws this body back and j brings
        // the other after it.
        BuiltBody.ApplyImpulseAtPosition(-j, a1);
        BuiltConnected?.ApplyImpulseAtPosition(j, a2);
    }

    private float InverseMassAlong(RigidBody rb, Vector3 point, Vector3 n)
    {
        // Zero stands for infinite mass: the body takes no share of the correction.
        if (rb.Native == null || rb.IsKinematic) return 0f;
        // rn is left unnormalised so that its length carries the lever arm; it is zero when the
        // pull passes through the centre of mass.
        var rn = Vector3.Cross(point - rb.WorldCenterOfMass, n);
        return 1f / rb.Mass + World!.InverseInertiaAbout(rb, rn);
    }

    internal override (float Linear, float Angular) LastImpulses()
    {
        float lin = 0f, ang = 0f;
        foreach (var c in Constraints)
        {
            if (!c.IsValid) continue;
            switch (c)
            {
                // Squares are summed and rooted at the end, since the planes are at right angles:
                // impulses of 3 and 4 report 5.
                case PointOnPlane p: lin += p.Impulse * p.Impulse; break;
                case FixedAngle f: ang += f.Impulse.LengthSquared(); break;
                case HingeAngle h: ang += h.Impulse.LengthSquared(); break;
                case ConeLimit k: ang += k.Impulse * k.Impulse; break;
                case TwistAngle t: ang += t.Impulse * t.Impulse; break;
            }
        }
        return (MathF.Sqrt(lin), MathF.Sqrt(ang));
    }
}
