/*
 * Carries one wheel from ground contact to grip, brake and visual pose. Each physics step reads
 * the physics wheel's pose and contact, derives slips, suspension and temperature, and writes
 * friction stiffness, brake torque and anti-roll back to it, with the arithmetic in WheelRules.
 * After each update the view and hub are posed from those results while the vehicle is visible.
 * Controllers leave their motor, steering and brake requests through the Set methods or
 * CurrentBrakeTorque. DoDeath turns off the component and the physics wheel and detaches the view,
 * and RestoreObject reverses that.
 */
namespace Korvex;

/// <summary>
/// One wheel of a vehicle, on top of the engine's physics wheel: smoothed slips, suspension position,
/// tyre temperature, grip from the ground under it, a smooth brake, the anti-roll bar, and its visual.
/// A damageable part: death drops the visual wheel into the world, restoration puts it back.
/// </summary>
public class Wheel : MoveableDO
{
    /// <summary>
    /// While both step counts below are equal, crossing this speed does not change the number of
    /// sub-steps.
    /// </summary>
    private const float SpeedThreshold = 40;
    // 20 tyre sub-steps keep every road-test figure and the rest creep of 100 (within 0.1 s and 0.5 m) at a
    // fifth of the cost; 10 loses the coupe's launch.
    private const int StepsBelowThreshold = 20;
    private const int StepsAboveThreshold = 20;
    public const float TemperatureChangeSpeed = WheelRules.TemperatureChangeSpeed;

    /// <summary>
    /// Share of the steer angle this wheel takes: -0.5 turns a request of 30 degrees into -15. Near
    /// 0 the wheel counts as unsteered and ignores requests.
    /// </summary>
    public float SteerPercent;
    public bool DriveWheel;
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;
    public Transform WheelView = null!;
    public Transform? WheelHub;
    public float MaxVisualDamageAngle = 5;
    public float AntiRollBar;
    public Wheel? AntiRollWheel;
    public float MaxSuspensionWheelAngle;
    public bool DependentSuspension;

    /// <summary>
    /// Smoothed magnitude without direction: each step averages the old value with the new
    /// reading's absolute value, so 0.2 followed by -0.6 gives 0.4.
    /// </summary>
    public float CurrentForwardSlip { get; private set; }
    public float CurrentSidewaysSlip { get; private set; }
    /// <summary>
    /// Slip as a share of the friction curve's ExtremumSlip; a value above 1 starts to cut the side
    /// grip.
    /// </summary>
    public float ForwardSlipNormalized { get; private set; }
    public float SidewaysSlipNormalized { get; private set; }
    public float SlipNormalized { get; private set; }
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);
    public bool HasForwardSlip => PhysicsWheel != null && CurrentForwardSlip > PhysicsWheel.ForwardFriction.AsymptoteSlip;
    public bool HasSideSlip => PhysicsWheel != null && CurrentSidewaysSlip > PhysicsWheel.SidewaysFriction.AsymptoteSlip;
    public float SuspensionPos { get; private set; }
    public float PrevSuspensionPos { get; private set; }
    public float SuspensionPosDiff { get; private set; }
    public float WheelTemperature { get; private set; }
    public Vector3 HitPoint { get; private set; }
    public WheelHit GetHit => Hit;
    public bool IsGrounded => !IsDead && PhysicsWheel != null && PhysicsWheel.IsGrounded;
    public float RPM => PhysicsWheel != null ? PhysicsWheel.Rpm : 0;
    public float Radius => PhysicsWheel != null ? PhysicsWheel.Radius : 0;
    public bool IsSteeringWheel => !Mathx.Approximately(SteerPercent, 0);
    public bool StopEmitFX { get; set; }
    public Vector3 LocalPositionOnAwake { get; private set; }
    public PhysicsWheel PhysicsWheel { get; private set; } = null!;
    public float CurrentBrakeTorque { get; set; }
    /// <summary>
    /// World pose, refreshed every physics step and again after each update while the vehicle is
    /// visible.
    /// </summary>
    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; }

    private GroundConfig _currentGroundConfig = null!;
    public GroundConfig CurrentGroundConfig
    {
        get => _currentGroundConfig;
        set
        {
            // Called every physics step, so an unchanged config returns at once. The stiffness is
            // cached on a change only: editing WheelStiffness on the config in use has no effect
            // until another config is set. Null gives a stiffness of 0.
            if (ReferenceEquals(_currentGroundConfig, value)) return;
            _currentGroundConfig = value;
            GroundStiffness = value != null ? value.WheelStiffness : 0;
        }
    }

    public VehicleController Vehicle { get; private set; } = null!;
    private WheelHit Hit;
    private Vector3 LocalPosition;
    private float CurrentRotateAngle;
    private float GroundStiffness;
    /// <summary>
    /// Multiplied by the step time and clamped to 1 as the share of a rising request met per step.
    /// With a step of 0.02 s that is 200, clamped to 1, so the full torque arrives in one step; a
    /// gradual ramp needs a value below 50.
    /// </summary>
    private float BrakeSpeed = 10000;
    private Transform[] ViewChilds = System.Array.Empty<Transform>();
    private readonly Dictionary<Transform, Quaternion> InitialChildRotations = new();
    private protected Transform? InitialParent;
    private readonly List<MeshCollider> _viewColliders = new();

    protected override void OnCreate()
    {
        Vehicle = GetComponentInParent<VehicleController>()!;
        // Without a vehicle nothing below is set up or subscribed, which is why OnDestroyed tests
        // Vehicle before unsubscribing.
        if (!Vehicle)
        {
            Log.Error("[Wheel] Parents without CarController");
            Destroy();
            return;
        }
        PhysicsWheel = GetComponent<PhysicsWheel>()!;
        PhysicsWheel.ConfigureVehicleSubsteps(SpeedThreshold, StepsBelowThreshold, StepsAboveThreshold);
        LocalPositionOnAwake = Transform.LocalPosition;
        InitialPos = Transform.LocalPosition;
        InitDamageObject();

        // The rest rotations of the view's direct children are kept so that RestoreObject can undo
        // the bends SetDamage adds to them.
        ViewChilds = new Transform[WheelView.ChildCount];
        for (int i = 0; i < ViewChilds.Length; i++)
        {
            var child = WheelView.GetChild(i);
            ViewChilds[i] = child;
            InitialChildRotations[child] = child.LocalRotation;
        }
        InitialParent = WheelView.Parent;
        CurrentGroundConfig = GroundDetection.GetDefaultGroundConfig;
        Vehicle.AfterResetVehicleAction += OnResetAction;

        // The pose must be read first, since SuspensionFraction works from LocalPosition. Equal
        // start values keep the first step from reporting a false jump.
        ReadPose();
        SuspensionPos = PrevSuspensionPos = SuspensionFraction();
    }

    protected override void OnDestroyed()
    {
        if (Vehicle) Vehicle.AfterResetVehicleAction -= OnResetAction;
    }

    private protected void ReadPose()
    {
        PhysicsWheel.GetWorldPose(out var pos, out var rot);
        Position = pos;
        Rotation = rot;
        LocalPosition = Transform.InverseTransformPoint(pos);
    }

    /// <summary>
    /// With the centre at 0 and a travel of 0.2, a local height of -0.05 gives (-0.05 + 0.2) / 0.2
    /// = 0.75.
    /// </summary>
    private float SuspensionFraction()
        => WheelRules.SuspensionFraction(LocalPosition.Y, PhysicsWheel.Center.Y, PhysicsWheel.SuspensionDistance);

    protected override void OnPhysicsStep()
    {
        ReadPose();
        bool grounded = PhysicsWheel.GetGroundHit(out Hit);
        float targetTemperature = 0;
        if (grounded)
        {
            CurrentForwardSlip = WheelRules.SmoothSlip(CurrentForwardSlip, Hit.ForwardSlip);
            CurrentSidewaysSlip = WheelRules.SmoothSlip(CurrentSidewaysSlip, Hit.SidewaysSlip);
            HitPoint = Hit.Point;
            ForwardSlipNormalized = CurrentForwardSlip / PhysicsWheel.ForwardFriction.ExtremumSlip;
            SidewaysSlipNormalized = CurrentSidewaysSlip / PhysicsWheel.SidewaysFriction.ExtremumSlip;
            SlipNormalized = MathF.Max(ForwardSlipNormalized, SidewaysSlipNormalized);

            var entity = Hit.Collider.IsAlive() ? GroundDetection.GetGroundEntity(Hit.Collider.SceneObject) : null;
            var config = entity != null ? entity.GetGroundConfig(Hit.Point) : GroundDetection.GetDefaultGroundConfig;
            // Tests the slips smoothed just above. The temperature moves towards this target at
            // 0.1 per second, so a cold wheel needs ten seconds of sliding to reach 1.
            targetTemperature = HasForwardSlip || HasSideSlip ? 1 : 0;
            CurrentGroundConfig = config;

            PrevSuspensionPos = SuspensionPos;
            SuspensionPos = SuspensionFraction();
            SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
        }
        else
        {
            CurrentForwardSlip = CurrentSidewaysSlip = 0;
            ForwardSlipNormalized = SidewaysSlipNormalized = SlipNormalized = 0;
            CurrentGroundConfig = GroundDetection.GetDefaultGroundConfig;
            // In the air the compression is set to 0, not measured, so landing at 0.6 reports a
            // SuspensionPosDiff of 0.6 in that step.
            SuspensionPos = PrevSuspensionPos = SuspensionPosDiff = 0;
        }

        float dt = Time.FixedDeltaTime;
        WheelTemperature = WheelRules.Temperature(WheelTemperature, targetTemperature, dt);

        // Written after the contact is handled, so the friction follows this step's ground and
        // slip. At a normalised forward slip of 1.5, sideways stiffness is 0.3 + 0.7 * 0.5 = 65 %
        // of the ground's.
        var forward = PhysicsWheel.ForwardFriction;
        forward.Stiffness = GroundStiffness;
        PhysicsWheel.ForwardFriction = forward;
        var sideways = PhysicsWheel.SidewaysFriction;
        sideways.Stiffness = WheelRules.SidewaysStiffness(GroundStiffness, ForwardSlipNormalized);
        PhysicsWheel.SidewaysFriction = sideways;

        // Ramps from the torque the physics wheel holds now, not from the last request; a lower
        // request applies at once.
        PhysicsWheel.BrakeTorque = WheelRules.BrakeTorque(PhysicsWheel.BrakeTorque, CurrentBrakeTorque, BrakeSpeed, dt);

        // The bar's force per unit of compression difference; the physics wheel applies it with the suspension
        // force of the same step, so it never acts on last step's roll.
        var body = PhysicsWheel.AttachedRigidBody;
        // Positions 1 and 0 make one full unit of difference: a mass of 1000 and a bar of 2 give
        // 1000 * 1 * 2 * 3 = 6000. A lost partner clears the link.
        if (AntiRollWheel.IsAlive() && body.IsAlive())
            PhysicsWheel.SetAntiRoll(AntiRollWheel.PhysicsWheel, WheelRules.AntiRollForce(body.Mass, 1, 0, AntiRollBar));
        else PhysicsWheel.SetAntiRoll(null, 0);
    }

    protected override void OnAfterUpdate()
    {
        if (!Vehicle.VehicleIsVisible) return;
        PhysicsWheel.GetWorldPose(out var pos, out var rot);
        Position = pos;
        Rotation = rot;

        // Eases towards the physics step's LocalPosition by 30 % of what is left per frame, so a
        // gap of 0.1 becomes 0.07. The share does not scale with frame time.
        var viewPos = WheelView.LocalPosition;
        viewPos += (LocalPosition - viewPos) * 0.3f;
        // Spin in degrees kept within a turn so float precision lasts a long drive.
        CurrentRotateAngle = (CurrentRotateAngle + RPM * Time.DeltaTime * 6.28f) % 360f;

        float camber = Camber();
        var camberRotation = Mathx.AngleAxis(camber, Vector3.UnitZ);
        var steerRotation = Mathx.AngleAxis(PhysicsWheel.SteerAngle, Vector3.UnitY);
        var spinRotation = Mathx.AngleAxis(CurrentRotateAngle, Vector3.UnitX);
        // Spin applies first, then steering, then camber, so the wheel turns about its own tilted
        // axle. The hub leaves the spin out.
        WheelView.SetLocalPositionAndRotation(viewPos, camberRotation * steerRotation * spinRotation);
        if (WheelHub != null) WheelHub.SetLocalPositionAndRotation(viewPos, camberRotation * steerRotation);
    }

    private float Camber()
    {
        // An independent wheel leans by its own travel: at 0.8 with a maximum of 10 it gets 3
        // degrees, or -3 at negative local x.
        if (!DependentSuspension || !AntiRollWheel.IsAlive())
            return WheelRules.Camber(SuspensionPos, MaxSuspensionWheelAngle, Transform.LocalPosition.X);
        var other = AntiRollWheel;
        // Sorting the pair by local x gives both wheels the same right and left, hence one shared
        // angle: 0.8 and 0.4 with a maximum of 10 give 2 degrees.
        bool thisIsRight = Transform.LocalPosition.X > other.Transform.LocalPosition.X;
        float right = thisIsRight ? SuspensionPos : other.SuspensionPos;
        float left = thisIsRight ? other.SuspensionPos : SuspensionPos;
        return WheelRules.DependentCamber(MaxSuspensionWheelAngle, right, left);
    }

    public void SetMotorTorque(float motorTorque, bool forceSetTroque = false)
    {
        // An unforced call on a wheel that is not driven leaves its present torque as it is.
        if (DriveWheel || forceSetTroque) PhysicsWheel.MotorTorque = motorTorque;
    }

    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel) PhysicsWheel.SteerAngle = SteerPercent * steerAngle;
    }

    /// <summary>
    /// Also writes 0 on release or on a wheel without a handbrake, so whichever of this and
    /// SetBrakeTorque is called last wins.
    /// </summary>
    public void SetHandBrake(bool handBrake) => CurrentBrakeTorque = handBrake && HandBrakeWheel ? MaxBrakeTorque : 0;

    public void SetBrakeTorque(float brakeTorque) => CurrentBrakeTorque = MaxBrakeTorque * brakeTorque;

    public override void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        base.SetDamage(d);
        // Bends even a dead wheel further with every hit.
        var bend = Mathx.AngleAxis(MaxVisualDamageAngle * d / InitHealth, Vector3.UnitY);
        // Bends go on the children because OnAfterUpdate rewrites WheelView's own rotation. At 5
        // degrees maximum, damage of 20 on a health of 100 adds 1 degree.
        foreach (var child in ViewChilds) child.LocalRotation = child.LocalRotation * bend;
    }

    public override void DoDeath()
    {
        base.DoDeath();
        // Cleared here because the disabled component gets no further physics step to do it.
        CurrentForwardSlip = CurrentSidewaysSlip = SlipNormalized = 0;
        Hit = default;
        Enabled = false;
        PhysicsWheel.Enabled = false;

        WheelView.SetParent(null, true);
        SetViewCollidersEnabled(true);
        // The loose view needs a body of its own to fall; one already there is reused.
        var body = WheelView.SceneObject.GetComponent<RigidBody>() ?? WheelView.SceneObject.AddComponent<RigidBody>();
        body.Mass = PhysicsWheel.Mass;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in InitialChildRotations) child.LocalRotation = rotation;
        Enabled = true;
        PhysicsWheel.Enabled = true;
        PhysicsWheel.ConfigureVehicleSubsteps(SpeedThreshold, StepsBelowThreshold, StepsAboveThreshold);

        SetViewCollidersEnabled(false);
        var body = WheelView.SceneObject.GetComponent<RigidBody>();
        // The view's own body goes before the view is hung back, so that it follows the vehicle
        // again.
        if (body.IsAlive()) body.Destroy();
        // A wheel restored without having died is still attached and keeps its pose. A dropped one
        // returns to the last LocalPosition read before death.
        if (WheelView.Parent != InitialParent)
        {
            WheelView.SetParent(InitialParent, false);
            WheelView.SetLocalPositionAndRotation(LocalPosition, Quaternion.Identity);
        }
    }

    private void SetViewCollidersEnabled(bool enabled)
    {
        _viewColliders.Clear();
        // Inactive children are included so that no collider of the view is left in the other
        // state.
        WheelView.SceneObject.GetComponentsInChildren(_viewColliders, includeInactive: true);
        foreach (var c in _viewColliders) c.Enabled = enabled;
    }

    /// <summary>
    /// Runs once the vehicle has been stood up, so that slip and ground from the old spot do not
    /// linger until the next physics step.
    /// </summary>
    public void OnResetAction()
    {
        CurrentForwardSlip = CurrentSidewaysSlip = SlipNormalized = 0;
        CurrentGroundConfig = GroundDetection.GetDefaultGroundConfig;
    }
}
