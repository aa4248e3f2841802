/*
 * Moves a panel through three states: fixed, loose and detached. SetDamageForce wears down its
 * hold until SetAsLoose gives it a body of its own and a hinge to the vehicle's body. From then on
 * OnUpdate adjusts the hinge spring to the speed and decides when Detach cuts the panel free; a
 * breaking joint leads there too. Setup must have recorded the initial pose, parent and collider
 * states before any of this, because RestoreObject rebuilds the fixed state from them.
 */
namespace Korvex;

/// <summary>
/// A body panel that damage can loosen: it then hangs on one of its hinges, swings with the car and
/// is pushed open or shut by speed, and tears off when the hinge breaks, the mount is pulled apart
/// or it is driven too fast for too long. Restoration puts it back.
/// </summary>
public class DetachableObject : Component
{
    public float Mass = 0.1f;
    public float Drag = 0;
    public float AngularDrag = 0.05f;
    /// <summary>
    /// Zero makes the part loose from the start; a negative value means damage never loosens it.
    /// </summary>
    public float LooseForce = 1;
    public float BreakForce = 25;
    public PartJoint[] Joints = Array.Empty<PartJoint>();
    public Vector3[] DamageCheckPoints = { Vector3.Zero };
    public bool UseLoseHealth = true;
    public bool DisableCollidersBeetwenLoseAndDetach;

    public bool IsLoose { get; private set; }
    public bool IsDetached { get; private set; }
    public HingeJoint? Hinge { get; private set; }
    public Vector3 InitialPos { get; private set; }
    public Quaternion InitialRot { get; private set; }
    public Transform? InitialParent { get; private set; }
    public Transform TR { get; private set; } = null!;
    public RigidBody? RB { get; private set; }
    public RigidBody? ParentBody { get; private set; }
    public VehicleDamageController? VehicleDamageController { get; private set; }
    public VehicleController? Vehicle { get; private set; }
    public DamageableObject[] DestroyableChilds { get; private set; } = Array.Empty<DamageableObject>();
    public bool ChildsIsDestroyed { get; private set; }
    public Dictionary<Collider, bool> CollidersWithState { get; } = new();
    public float LooseHealth { get; private set; }
    public PartJoint chosenJoint { get; private set; }
    public Vector3 OnStartJointPos { get; private set; }
    public float DetachTimer { get; private set; }

    private bool _started;

    protected override void OnStart() => Setup();

    /// <summary>Start-up, also run on demand when the damage controller starts before this part.</summary>
    internal void Setup()
    {
        if (_started) return;
        _started = true;
        TR = Transform;
        DestroyableChilds = GetComponentsInChildren<DamageableObject>().ToArray();
        // The authored state of each collider, inactive ones included, for RestoreObject to put
        // back.
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true)) CollidersWithState[c] = c.Enabled;

        // The walk goes on to the root without stopping, so the topmost body above the part wins.
        ParentBody = null;
        for (var t = TR.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() is { } body) ParentBody = body;
        VehicleDamageController = GetComponentInParent<VehicleDamageController>();
        Vehicle = VehicleDamageController.IsAlive() ? VehicleDamageController.GetComponent<VehicleController>() : null;

        // Taken before SetAsLoose can run below, since that may unparent the part.
        InitialPos = TR.LocalPosition;
        InitialRot = TR.LocalRotation;
        InitialParent = TR.Parent;

        LooseHealth = LooseForce;
        if (LooseForce == 0) SetAsLoose();
    }

    /// <summary>
    /// Blows either add up or must each reach the threshold. With LooseForce 1, two blows of 0.6
    /// loosen the part when UseLoseHealth is on (0.4 left, then -0.2) but do nothing when it is
    /// off.
    /// </summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0 || !float.IsFinite(force)) return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0) SetAsLoose();
        }
        else if (force >= LooseForce) SetAsLoose();
    }

    private void SetAsLoose()
    {
        if (IsLoose) return;
        IsLoose = true;
        RB = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        RB.Mass = Mass;
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;

        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var c in CollidersWithState.Keys) if (c) c.Enabled = false;

        // With no body to hang on, the part is freed here; having no hinge, it counts as torn off
        // at the next update.
        if (!ParentBody.IsAlive())
        {
            TR.SetParent(null);
            return;
        }

        // Never below the mass the parent would need to stay a body at all.
        ParentBody.Mass = MathF.Max(ParentBody.Mass - Mass, 0.01f);
        // The new body takes over the vehicle's motion at this spot, otherwise the panel would
        // start at rest and be left behind.
        RB.Velocity = ParentBody.GetPointVelocity(TR.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;

        // No joint means no hinge, so the next update detaches the part.
        if (Joints.Length == 0) return;
        chosenJoint = Joints[Rand.Range(0, Joints.Length)];

        var hinge = SceneObject.AddComponent<HingeJoint>();
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.ConnectedBody = ParentBody;
        hinge.Anchor = chosenJoint.hingeAnchor;
        hinge.Axis = chosenJoint.hingeAxis;
        // The mount as the parent body sees it, wherever the part sits in the vehicle's tree.
        hinge.ConnectedAnchor = ParentBody.Transform.InverseTransformPoint(TR.TransformPoint(chosenJoint.hingeAnchor));
        hinge.EnableCollision = false;
        hinge.UseLimits = chosenJoint.useLimits;
        if (chosenJoint.useLimits) hinge.Limits = new JointLimits(chosenJoint.minLimit, chosenJoint.maxLimit, chosenJoint.bounciness);
        hinge.UseSpring = chosenJoint.useSpring;
        if (chosenJoint.useSpring) hinge.Spring = new JointSpring(chosenJoint.springForce, chosenJoint.springDamper, chosenJoint.springTargetPosition);
        hinge.BreakForce = BreakForce;
        hinge.BreakTorque = float.PositiveInfinity;
        Hinge = hinge;

        // The hinge point in the parent's coordinates, which IsTornOff later compares with where
        // the hinge really is.
        if (TR.Parent != null) OnStartJointPos = TR.Parent.InverseTransformPoint(TR.TransformPoint(chosenJoint.hingeAnchor));
    }

    protected override void OnUpdate()
    {
        if (!IsLoose || IsDetached) return;

        // Damageable children, such as glass in a door, die once, on the first update after the
        // part comes loose.
        if (!ChildsIsDestroyed)
        {
            foreach (var child in DestroyableChilds) if (child) child.Kill();
            ChildsIsDestroyed = true;
        }

        bool tornOff = IsTornOff();

        if (Hinge.IsAlive() && chosenJoint.UseDetachSpeed && Vehicle.IsAlive())
        {
            // Zero or more when the vehicle moves the way this joint reacts to, or when either
            // direction is 0.
            float d = Vehicle.VehicleDirection * chosenJoint.carDirection;
            float speed = Vehicle.CurrentSpeed;
            float r = chosenJoint.maxDetachSpeed > 0 ? Mathx.Clamp01(speed / chosenJoint.maxDetachSpeed) : 0;
            var spring = Hinge.Spring;
            // Blends the two forces by speed: from 10 to 50 with a maxDetachSpeed of 20, a speed
            // of 5 gives r = 0.25 and a force of 20.
            spring.Spring = chosenJoint.springForce + (chosenJoint.springForceMaxSpeed - chosenJoint.springForce) * r;
            spring.TargetPosition = d >= 0 ? chosenJoint.springTargetPositionMaxSpeed : chosenJoint.springTargetPosition;
            Hinge.Spring = spring;
            Hinge.UseSpring = true;

            // A part with no detach speed only comes off by its hinge or its mount.
            if (chosenJoint.maxDetachSpeed > 0 && speed > chosenJoint.maxDetachSpeed && d >= 0)
            {
                // Counts only unbroken time above the speed; slowing down or changing direction
                // resets it below.
                DetachTimer += Time.DeltaTime;
                if (DetachTimer >= chosenJoint.DetachTime || tornOff) Detach();
                return;
            }
            DetachTimer = 0;
        }

        if (tornOff) Detach();
    }

    private bool IsTornOff()
    {
        // A lost or never created hinge counts as torn off.
        if (!Hinge.IsAlive()) return true;
        if (TR.Parent == null) return false;
        var mount = TR.Parent.TransformPoint(OnStartJointPos);
        // A squared distance: the mount may be pulled apart by up to 0.5 units.
        return (mount - Hinge.WorldAnchor).LengthSquared() > 0.25f;
    }

    protected override void OnJointBreak(float breakForce)
    {
        if (IsLoose && !IsDetached) Detach();
    }

    private void Detach()
    {
        // Stops further updates of this component until RestoreObject enables it again.
        Enabled = false;
        IsDetached = true;
        if (Hinge.IsAlive())
        {
            Hinge.Destroy();
            // Halves the speed only when a living hinge is being cut.
            if (RB.IsAlive()) RB.Velocity *= 0.5f;
        }
        Hinge = null;
        foreach (var c in CollidersWithState.Keys) if (c) c.Enabled = true;
        TR.SetParent(null);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A loose panel has its own body, so its contacts arrive here and are passed on as fresh
        // impacts for the vehicle.
        if (IsLoose && !IsDetached && VehicleDamageController.IsAlive()) VehicleDamageController.OnCollision(collision, false);
    }

    public void RestoreObject()
    {
        if (!_started) return;
        if (Hinge.IsAlive()) Hinge.Destroy();
        Hinge = null;
        // A part that is loose from the start keeps its body, as SetAsLoose below takes it up
        // again.
        if (RB.IsAlive() && LooseForce > 0) RB.Destroy();
        if (LooseForce > 0) RB = null;

        Enabled = true;
        IsLoose = ChildsIsDestroyed = IsDetached = false;
        DetachTimer = 0;
        // The parent comes before the pose, because the recorded position and rotation are local
        // to it.
        TR.SetParent(InitialParent, worldPositionStays: false);

        foreach (var (c, enabled) in CollidersWithState) if (c) c.Enabled = enabled;
        TR.SetLocalPositionAndRotation(InitialPos, InitialRot);

        LooseHealth = LooseForce;
        // Takes the part's mass off the parent body once more, so the caller has to reset that
        // mass beforehand.
        if (LooseForce == 0) SetAsLoose();
    }
}
