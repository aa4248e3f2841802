using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// A collision shape on a scene object. Colliders on an object with a rigid body or under one join
/// that body as a compound; colliders with no body above them are static world geometry.
/// Disabling the component (or hiding the object) takes it out of the simulation.
/// </summary>
public abstract class Collider : Component
{
    [Authored] private bool _isTrigger;
    [Authored] private PhysicsMaterial? _material;

    internal PhysicsWorld? World;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The body the shapes were built into (null when static).</summary>
    internal RigidBody? BuiltInto;
    /// <summary>Own Jitter body when this is static geometry.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticNative;
    internal int StaticPoseVersion = -1;
    internal bool Dirty;
    internal int Id;
    /// <summary>Slots in the world's collider and static lists (-1 when not in them).</summary>
    internal int ListSlot = -1, StaticSlot = -1;
    internal bool InTriggerList;
    /// <summary>The physics step count when its shapes were last built or, as static geometry, moved.</summary>
    internal int FreshStep = -1;
    /// <summary>Its transform's version when the world last checked it still sits under its body.</summary>
    internal int ParentCheckVersion = -1;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed(); }
    }

    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; Changed(); }
    }

    /// <summary>The nearest rigid body on this object or an ancestor.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (IsDestroyed) return null;
            if (InSimulation && !Dirty && (BuiltInto != null || StaticNative != null)) return BuiltInto;
            return SceneObject.GetComponentInParent<RigidBody>();
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var bb = Shapes[0].WorldBoundingBox;
            var b = Bounds.FromMinMax(bb.Min.ToV(), bb.Max.ToV());
            for (int i = 1; i < Shapes.Count; i++)
            {
                var s = Shapes[i].WorldBoundingBox;
                b.Encapsulate(Bounds.FromMinMax(s.Min.ToV(), s.Max.ToV()));
            }
            return b;
        }
    }

    /// <summary>True while the collider takes part in the simulation.</summary>
    internal bool InSimulation => World != null && Live && !IsDestroyed;

    protected override void OnEnable()
    {
        World = SceneObject.Engine.GetSystem<PhysicsWorld>();
        World?.AddCollider(this);
    }

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Rebuild the shapes before the next step or query.</summary>
    protected void Changed()
    {
        if (World != null && Live) World.MarkDirty(this);
    }

    /// <summary>
    /// Builds the Jitter shapes in a frame placed at <paramref name="position"/>/<paramref name="rotation"/>
    /// relative to the body origin, with the collider's world scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into);

    protected static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    protected static bool ValidSize(float v) => float.IsFinite(v) && v >= 0f;

    protected bool Refuse(string what, object value)
    {
        Log.Error("Refused {0} = {1} on collider '{2}'.", what, value, SceneObject.Name);
        return false;
    }
}
