namespace Korvex;

/// <summary>
/// A motorbike: a car on two wheels that cannot stand by itself. Every physics step a balance assist
/// sets the body's roll rate towards a lean target, the rider's pitch command moves the centre of
/// mass (on the ground) or pitches the bike (in the air), steering yaws it in the air, and reverse gear
/// walks it backwards. A hard jolt, a fall past the crash tilt, a steep nose-first landing or a hard
/// knock on the rider throws the rider: control stops, the bike falls, and after a while it is stood
/// up again where it lies.
/// </summary>
public partial class BikeController : CarController
{
    public BikeConfig Bike = new();
    public Transform Handlebar = null!;
    public Transform FrontFork = null!;
    public Transform RearFork = null!;
    /// <summary>What the swing-arm pivots in; made on creation when not authored.</summary>
    public Transform? RearForkParent;
    public Transform FrontComPosition = null!;
    public Transform RearComPosition = null!;
    /// <summary>The rider's collider: a hard knock on it throws the rider off. Optional.</summary>
    public Collider? RiderCollider;

    public Wheel FrontWheel => Wheels[0];
    public Wheel RearWheel => Wheels[1];

    public bool InCrash { get; private set; }
    public event Action? OnCrashAction;

    /// <summary>Lean in degrees against the ground in the last balanced step; leaning right is negative.</summary>
    public float Roll { get; private set; }
    /// <summary>The lean the assist aimed at in the last balanced step.</summary>
    public float TargetRoll { get; private set; }

    internal Quaternion HandlebarAwakeRotation { get; private set; }
    internal Vector3 FrontForkAwakePosition { get; private set; }
    internal Quaternion RearForkAwakeLockRotation { get; private set; }
    internal Vector3 PrevVelocity { get; private set; }
    internal float AdditionalPitchAngular { get; private set; }
    internal float AdditionalYawAngular { get; private set; }
    /// <summary>Seconds since the rider fell.</summary>
    internal float CrashTime { get; private set; }

    private Vector3 _writtenCom;
    private bool _airborne;

    protected override void OnCreate()
    {
        base.OnCreate();
        CaptureRestPose();
        _writtenCom = RB ? RB.CenterOfMass : Vector3.Zero;
    }

    private void CaptureRestPose()
    {
        if (RearForkParent == null)
        {
            var pivot = new SceneObject(RearFork.SceneObject.Name + "_Parent", RearFork.Parent);
            pivot.Transform.SetLocalPositionAndRotation(RearFork.LocalPosition, Quaternion.Identity);
            RearFork.SetParent(pivot.Transform, true);
            RearForkParent = pivot.Transform;
        }
        HandlebarAwakeRotation = Handlebar.LocalRotation;
        FrontForkAwakePosition = FrontFork.LocalPosition;

        var p = RearForkParent.InverseTransformPoint(RearWheel.Transform.Position);
        var e = Mathx.ToEuler(Mathx.LookRotation(-p));
        RearForkAwakeLockRotation = Mathx.Euler(-e.X, e.Y, e.Z);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        Balance(Time.FixedDeltaTime);
    }

    private void Balance(float dt)
    {
        var v = Transform.InverseTransformDirection(RB.Velocity);
        var previous = PrevVelocity;
        PrevVelocity = v;

        if (InCrash)
        {
            CrashTime += dt;
            if (CrashTime >= Bike.CrashRecoverTime) ResetVehicle();
            return;
        }
        var front = FrontWheel;
        var rear = RearWheel;
        if (!front || !rear || front.IsDead || rear.IsDead) return;
        if (BikeRules.IsJolt(previous, v, Bike.MaxSqrGForceForCrash))
        {
            Crash();
            return;
        }
        bool grounded = VehicleIsGrounded;
        bool landing = _airborne && front.IsGrounded;
        _airborne = !grounded;
        if (landing && BikeRules.NoseDown(Transform.Forward, GroundNormal(true)) > Bike.CrashLandingPitch)
        {
            // The front wheel dug in: over the bars.
            Crash();
            return;
        }
        if (BikeRules.IsRollingBack(v.Z, grounded, Bike.MaxReverseSpeedForCrash)) return;

        var up = Transform.Up;
        if (Mathx.Angle(Vector3.UnitY, up) > Bike.CrashTiltAngle)
        {
            Crash();
            return;
        }
        float roll = BikeRules.Roll(GroundNormal(grounded), up, Transform.Forward);
        Roll = roll;
        float maxLean = Bike.SpeedRollAngle.Evaluate(CurrentSpeed);
        float target = front.IsGrounded
            ? BikeRules.GroundLeanTarget(maxLean, RearIsSliding(v.Z) ? RearSlideAngle() : 0, v.Z, SteeredYawRate(v.Z, Roll))
            : BikeRules.AirLeanTarget(maxLean, HorizontalControl);
        TargetRoll = target;

        var driver = CarControl;
        if (driver != null)
        {
            AdditionalYawAngular = front.IsGrounded ? 0 : Bike.MaxYawAngularInAir * dt * driver.Horizontal;
            if (grounded)
            {
                float d = BikeRules.HeightShare(front.Transform.Position.Y, rear.Transform.Position.Y, Bike.MaxHeightDiffWheelsForChangeCom);
                SetCentreOfMass(BikeRules.CentreOfMass(driver.Pitch, d, FrontComPosition.LocalPosition, COM.LocalPosition, RearComPosition.LocalPosition));
                AdditionalPitchAngular = 0;
            }
            else AdditionalPitchAngular = Bike.MaxPitchAngularInAir * dt * driver.Pitch;

            // Walked backwards only with a rider's feet on the ground.
            if (CurrentGear == -1 && grounded)
            {
                rear.SetMotorTorque(rear.RPM == 0 ? -0.001f : 0, false);
                float z = BikeRules.ReverseSpeed(v.Z, driver.BrakeReverse, Bike.TargetReverseSpeed, dt);
                RB.Velocity = Transform.TransformDirection(new Vector3(v.X, v.Y, z));
            }
        }
        else
        {
            // A riderless bike stands with its weight centred and no air control left over.
            AdditionalYawAngular = AdditionalPitchAngular = 0;
            SetCentreOfMass(COM.LocalPosition);
        }

        float rate = BikeRules.RollRate(Bike.RollAngualrLimit, target, roll);
        var w = Transform.InverseTransformDirection(RB.AngularVelocity);
        var angular = Transform.TransformDirection(new Vector3(w.X + AdditionalPitchAngular, w.Y, rate));
        angular.Y += AdditionalYawAngular;

        float offset = BikeRules.WheelOffset(roll, Bike.WheelOffsetInMaxRoll);
        ShiftWheel(front, offset);
        ShiftWheel(rear, offset);
        // A riderless bike at rest is left alone: a trim of its spin every step would keep waking it from its rest.
        if (driver == null && (angular - RB.AngularVelocity).Length() < RestTrim) return;
        RB.AngularVelocity = angular;
    }

    /// <summary>Change of spin (rad/s) under which a riderless bike's roll control leaves the body as it is.</summary>
    private const float RestTrim = 1e-3f;

    /// <summary>
    /// The yaw rate (rad/s) the steer angle asks for at this forward speed, as the two wheels' line
    /// turns. The lean follows the turn the rider steers, not the body's measured yaw: a leaning bike's
    /// drive pushes beside its centre of mass and yaws it, which would lean it further and feed itself.
    /// </summary>
    private float SteeredYawRate(float forwardSpeed, float roll)
    {
        float wheelBase = FrontWheel.LocalPositionOnAwake.Z - RearWheel.LocalPositionOnAwake.Z;
        if (wheelBase <= 0) return 0;
        // A leaning bike's steered wheel turns its line by less: the bar's angle seen on the ground.
        float groundSteer = MathF.Tan(CurrentSteerAngle * Mathx.Deg2Rad) * MathF.Cos(roll * Mathx.Deg2Rad);
        return forwardSpeed * groundSteer / wheelBase;
    }

    /// <summary>The rear tyre past its side-grip peak while riding forwards: then the lean follows the slide.</summary>
    private bool RearIsSliding(float forwardSpeed) => forwardSpeed > 0 && RearWheel.SidewaysSlipNormalized > 1;

    /// <summary>Mean normal under the grounded wheels, or world up in the air.</summary>
    private Vector3 GroundNormal(bool grounded)
    {
        if (!grounded) return Vector3.UnitY;
        var sum = Vector3.Zero;
        foreach (var wheel in Wheels)
            if (wheel && wheel.IsGrounded) sum += wheel.GetHit.Normal;
        return sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : Vector3.UnitY;
    }

    /// <summary>
    /// Slide angle (degrees) of the rear tyre's contact, where the bike's own turning adds nothing to it.
    /// Only the yaw moves the point: the contact sits far below the centre of mass, and the lean's own roll
    /// rate would read there as a slide and rock the target.
    /// </summary>
    private float RearSlideAngle()
    {
        var rear = RearWheel;
        var point = rear.IsGrounded ? rear.HitPoint : rear.Position;
        var yaw = new Vector3(0, RB.AngularVelocity.Y, 0);
        var velocity = RB.Velocity + Vector3.Cross(yaw, point - RB.WorldCenterOfMass);
        return VehicleMotion.VelocityAngle(Transform.InverseTransformDirection(velocity));
    }

    /// <summary>Each write rebuilds the body's shapes, so the centre of mass is written only when it moves.</summary>
    private void SetCentreOfMass(Vector3 local)
    {
        if (local == _writtenCom) return;
        _writtenCom = local;
        RB.CenterOfMass = local;
    }

    private static void ShiftWheel(Wheel wheel, float x)
    {
        var p = wheel.Transform.LocalPosition;
        if (p.X != x) wheel.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (InCrash || RiderCollider == null) return;
        float speed = Bike.RiderImpactSpeed;
        if (collision.RelativeVelocity.LengthSquared() < speed * speed) return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            if (collision.GetContact(i).ThisCollider != RiderCollider) continue;
            Crash();
            return;
        }
    }

    private void Crash()
    {
        InCrash = true;
        BlockControl = true;
        CrashTime = 0;
        OnCrashAction.SafeInvoke();
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        InCrash = false;
        BlockControl = false;
        PrevVelocity = Vector3.Zero;
        CrashTime = 0;
        _airborne = false;
    }

    protected override void OnAfterUpdate()
    {
        base.OnAfterUpdate();
        if (!VehicleIsVisible) return;
        Handlebar.LocalRotation = HandlebarAwakeRotation * Mathx.AngleAxis(CurrentSteerAngle, Vector3.UnitY);

        var front = FrontWheel;
        if (front && !front.IsDead)
        {
            var q = front.Transform.InverseTransformPoint(front.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, FrontForkAwakePosition + q, 0.5f);
        }
        var rear = RearWheel;
        if (rear && !rear.IsDead && RearForkParent != null)
        {
            var q = RearForkParent.InverseTransformPoint(rear.Position);
            // Aimed with the pivot's own up: world up would twist the arm on a leaning bike.
            var target = RearForkAwakeLockRotation * Mathx.LookRotation(new Vector3(0, -q.Y, -q.Z), Vector3.UnitY);
            RearFork.LocalRotation = Mathx.Lerp(RearFork.LocalRotation, target, 0.5f);
        }
    }
}
