/*
 * Turns joints into solver constraints, measures their load and breaks them. Adding a joint or a
 * body only sets NeedsBuild; FlushJoints, the last part of Flush, builds the flagged joints whose
 * bodies exist. In a step PrepareJoints runs before the solver and CheckJoints after it, where
 * impulses become forces and overloaded joints are torn down and destroyed. Building and teardown
 * refresh _noCollisionPairs, which the broad phase filter reads to let joined bodies overlap.
 * Sleep checks and angular impulse helpers work on single bodies.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new();
    private readonly HashSet<long> _noCollisionPairs = new();
    /// <summary>
    /// Filled while CheckJoints walks _joints and handled afterwards, so destroying a joint doesn't
    /// alter the list being walked.
    /// </summary>
    private readonly List<Joint> _broken = new();

    /// <summary>
    /// Ids are handed out on first use; the counter starts at 1, so 0 means a body has none yet.
    /// </summary>
    internal static long PairKey(RigidBody a, RigidBody b)
    {
        if (a.Id == 0) a.Id = NextBodyId();
        if (b.Id == 0) b.Id = NextBodyId();
        return Key(a.Id, b.Id);
    }

    private static int _bodyIds;
    private static int NextBodyId() => Interlocked.Increment(ref _bodyIds);

    /// <summary>
    /// True when every body joined to <paramref name="rb"/> or touching it moves slower than the given speeds: the
    /// physics library sleeps whole islands, so one body going to sleep takes those with it.
    /// </summary>
    internal bool NeighboursAtRest(RigidBody rb, float speed, float angularSpeed, Predicate<RigidBody> standsOnItsOwn)
    {
        var b = rb.Native;
        if (b == null) return false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // A joint to the world has no BuiltConnected and so no neighbour to test.
            if (j.Broken || j.BuiltBody == null || j.BuiltConnected == null) continue;
            var other = j.BuiltBody == rb ? j.BuiltConnected : j.BuiltConnected == rb ? j.BuiltBody : null;
            if (other?.Native is { } o && !Still(o, speed, angularSpeed)) return false;
        }
        foreach (var arb in b.Contacts)
        {
            var o = arb.Body1 == b ? arb.Body2 : arb.Body1;
            if (o.MotionType == Jitter2.Dynamics.MotionType.Static || !o.IsActive) continue;
            // Something awake leaning on the body would push it down while it is held without its wheels, unless
            // it stands on wheels of its own (two parked cars touching).
            if (o.Tag is not RigidBody other || !standsOnItsOwn(other) || !Still(o, speed, angularSpeed)) return false;
        }
        return true;
    }

    /// <summary>The bodies joined to <paramref name="rb"/> by an unbroken joint.</summary>
    internal void JointPartners(RigidBody rb, List<RigidBody> into)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Broken || j.BuiltBody == null || j.BuiltConnected == null) continue;
            var other = j.BuiltBody == rb ? j.BuiltConnected : j.BuiltConnected == rb ? j.BuiltBody : null;
            if (other != null && !into.Contains(other)) into.Add(other);
        }
    }

    /// <summary>
    /// A sleeping body counts as still whatever its stored velocity; an awake one must be below
    /// both limits.
    /// </summary>
    private static bool Still(Jitter2.Dynamics.RigidBody b, float speed, float angularSpeed)
        => !b.IsActive || (b.Velocity.Length() < speed && b.AngularVelocity.Length() < angularSpeed);

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.NeedsBuild = true;
    }

    internal void RemoveJoint(Joint j)
    {
        Teardown(j);
        _joints.Remove(j);
    }

    private void NotifyJointsBodyChanged(RigidBody rb)
    {
        // The joint's own body is matched by scene object, because FlushJoints looks it up there
        // and the joint may not have been built yet.
        foreach (var j in _joints)
            if (!j.Broken && (j.ConnectedBody == rb || j.SceneObject == rb.SceneObject)) j.NeedsBuild = true;
    }

    private void NotifyJointsBodyRemoved(RigidBody rb)
    {
        // RemoveBody calls this before it removes the native body, so the constraints go first. An
        // unbroken joint stays flagged and waits for the body to return.
        foreach (var j in _joints)
            if (j.BuiltBody == rb || j.BuiltConnected == rb) { Teardown(j); j.NeedsBuild = !j.Broken; }
    }

    private void Teardown(Joint j)
    {
        foreach (var c in j.Constraints) if (c.IsValid) World.Remove(c);
        j.Constraints.Clear();
        // The constraints must be cleared by now: RefreshNoCollision skips joints without any,
        // which drops this pair while the Built fields are still set.
        if (j.BuiltBody != null && j.BuiltConnected != null) RefreshNoCollision();
        j.BuiltBody = j.BuiltConnected = null;
        j.CurrentForce = j.CurrentTorque = 0f;
    }

    private void FlushJoints()
    {
        bool any = false;
        foreach (var j in _joints)
        {
            // A joint skipped here or below keeps its NeedsBuild flag, so the next Flush tries it
            // again.
            if (!j.NeedsBuild || j.Broken || !j.IsActiveAndEnabled) continue;
            var own = j.SceneObject.GetComponent<RigidBody>();
            var other = j.ConnectedBody;
            if (own?.Native == null) continue;                 // waits for its body
            // Without this wait, a joint whose partner has no native body yet would be tied to
            // NullBody, the world.
            if (other != null && other.Native == null) continue;
            Teardown(j);
            j.NeedsBuild = false;
            j.Build(World, own.Native, other?.Native ?? World.NullBody);
            j.BuiltBody = own;
            j.BuiltConnected = other;
            own.Native.SetActivationState(true);
            any = true;
        }
        if (any) RefreshNoCollision();
    }

    private void RefreshNoCollision()
    {
        // Rebuilt whole, because two joints can share a pair and losing one must not drop the
        // other's entry.
        _noCollisionPairs.Clear();
        foreach (var j in _joints)
            if (!j.EnableCollision && j.BuiltBody != null && j.BuiltConnected != null && j.Constraints.Count > 0)
                _noCollisionPairs.Add(PairKey(j.BuiltBody, j.BuiltConnected));
    }

    private void PrepareJoints(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BuiltBody == null) continue;
            try { j.BeforeStep(dt); }
            catch (Exception ex) { Engine.ReportException(ex, j.ToString()); }
        }
    }

    private void CheckJoints(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BuiltBody == null) continue;
            var (lin, ang) = j.LastImpulses();
            // Impulse over time is the step's mean force: an impulse of 5 in 0.02 s gives 250,
            // which breaks a joint with a BreakForce of 200.
            j.CurrentForce = lin / dt;
            j.CurrentTorque = ang / dt;
            if (j.CurrentForce > j.BreakForce || j.CurrentTorque > j.BreakTorque) { _broken.Add(j); continue; }
            try { j.AfterStep(dt); }
            catch (Exception ex) { Engine.ReportException(ex, j.ToString()); }
        }
        if (_broken.Count == 0) return;
        foreach (var j in _broken)
        {
            // Handlers receive the limit, not the measured load, also when torque broke the joint.
            float force = j.BreakForce;
            // Set before teardown and the handlers, so a Flush they cause can't rebuild the joint.
            j.Broken = true;
            Teardown(j);
            var comps = j.SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (!c.IsActiveAndEnabled) continue;
                try { c.InvokeJointBreak(force); }
                catch (Exception ex) { Engine.ReportException(ex, c.ToString()); }
            }
            j.Destroy();
        }
        _broken.Clear();
    }

    /// <summary>axis · I⁻¹ · axis in world space.</summary>
    internal float InverseInertiaAbout(RigidBody rb, Vector3 axis)
    {
        var b = rb.Native;
        if (b == null || rb.IsKinematic) return 0f;
        var q = b.Orientation.ToQ();
        // InverseInertia is in the body's own frame, so the axis is turned into it first. The
        // result grows with the square of the axis length; a unit axis gives the plain inverse
        // inertia.
        var local = Vector3.Transform(axis, Quaternion.Conjugate(q)).ToJ();
        var inv = b.InverseInertia;
        return JVector.Dot(local, JVector.Transform(local, inv));
    }

    internal void ApplyAngularImpulse(RigidBody rb, Vector3 impulse)
    {
        var b = rb.Native;
        if (b == null || rb.IsKinematic) return;
        var q = b.Orientation.ToQ();
        var local = Vector3.Transform(impulse, Quaternion.Conjugate(q)).ToJ();
        // The inverse inertia makes the impulse a change of spin in the body frame; q turns that
        // back to world space, where AngularVelocity is kept.
        var w = Vector3.Transform(JVector.Transform(local, b.InverseInertia).ToV(), q);
        b.AngularVelocity = (b.AngularVelocity.ToV() + w).ToJ();
    }
}
