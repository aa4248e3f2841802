using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Platform;

/// <summary>
/// Base of the joints: ties this object's rigid body to a connected body (or the world). Past its
/// break force or torque the joint is removed and its object hears OnJointBreak.
/// </summary>
public abstract class Joint : Component
{
    [Authored] private RigidBody? _connectedBody;
    [Authored] private Vector3 _anchor;
    [Authored] private Vector3 _connectedAnchor;
    [Authored] private bool _autoConfigureConnectedAnchor = true;
    [Authored] private float _breakForce = float.PositiveInfinity;
    [Authored] private float _breakTorque = float.PositiveInfinity;
    [Authored] private bool _enableCollision;

    internal PhysicsWorld? World;
    internal readonly List<Constraint> Constraints = new();
    internal RigidBody? BuiltBody, BuiltConnected;
    internal bool NeedsBuild;
    internal bool Broken;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; OnConnectionChanged(); Rebuild(); }
    }

    /// <summary>Anchor in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (!Finite(value, nameof(Anchor))) return; _anchor = value; Rebuild(); }
    }

    /// <summary>Anchor in the connected body's local frame (world when there is none); computed while auto-configured.</summary>
    public Vector3 ConnectedAnchor
    {
        get
        {
            if (!_autoConfigureConnectedAnchor) return _connectedAnchor;
            var w = Transform.TransformPoint(_anchor);
            return _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(w) : w;
        }
        set { if (!Finite(value, nameof(ConnectedAnchor))) return; _connectedAnchor = value; Rebuild(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Rebuild(); }
    }

    public float BreakForce
    {
        get => _breakForce;
        set { if (float.IsNaN(value) || value < 0f) { Refuse(nameof(BreakForce), value); return; } _breakForce = value; }
    }

    public float BreakTorque
    {
        get => _breakTorque;
        set { if (float.IsNaN(value) || value < 0f) { Refuse(nameof(BreakTorque), value); return; } _breakTorque = value; }
    }

    /// <summary>Whether the two joined bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Rebuild(); }
    }

    /// <summary>The anchor in world space, following this object's body.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>Force the joint held against in the last step (N).</summary>
    public float CurrentForce { get; internal set; }
    public float CurrentTorque { get; internal set; }

    internal Vector3 WorldConnectedAnchor
        => _autoConfigureConnectedAnchor ? WorldAnchor
         : _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    protected override void OnEnable()
    {
        World = SceneObject.Engine.GetSystem<PhysicsWorld>();
        World?.AddJoint(this);
    }

    protected override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>The joint now ties other bodies: what it remembered of the old pair no longer holds.</summary>
    protected virtual void OnConnectionChanged() { }

    protected void Rebuild()
    {
        if (World != null && Live && !Broken) NeedsBuild = true;
    }

    /// <summary>Creates the Jitter constraints between the two bodies (poses as they are now).</summary>
    internal abstract void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2);

    /// <summary>Linear and angular impulse magnitudes of the last step.</summary>
    internal abstract (float Linear, float Angular) LastImpulses();

    internal virtual void BeforeStep(float dt) { }
    internal virtual void AfterStep(float dt) { }

    protected bool Finite(Vector3 v, string what)
    {
        if (JitterMath.IsFinite(v)) return true;
        Refuse(what, v);
        return false;
    }

    protected void Refuse(string what, object value)
        => Log.Error("Refused {0} = {1} on joint '{2}'.", what, value, SceneObject.Name);

    protected T Add<T>(T c) where T : Constraint
    {
        Constraints.Add(c);
        return c;
    }
}
