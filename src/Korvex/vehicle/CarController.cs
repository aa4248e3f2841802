/*
 * Sets the car up at creation and then runs it from two loops. The physics step gathers the drive
 * wheels into one DriveReadings value, hands it to the engine and gearbox steps, and writes motor
 * torque, brake torque, steer angle and yaw rate back to the wheels and the rigid body. The frame
 * update only advances a running start sequence. DriveWheels and SteeringWheels are filtered from
 * Wheels during setup, so a wheel's role changed afterwards goes unnoticed until setup runs again.
 */
namespace Korvex;

/// <summary>The car: engine, gearbox, brakes, steering and the driver assists over the vehicle base.</summary>
public partial class CarController : VehicleController
{
    /// <summary>The part standing for the engine; optional.</summary>
    public DamageableObject? EngineDamageableObject;

    private Wheel[] DriveWheels = Array.Empty<Wheel>();
    private Wheel[] SteeringWheels = Array.Empty<Wheel>();

    /// <summary>The engine part's health share, 1 without an engine part.</summary>
    public float EngineHealth => EngineDamageableObject.IsAlive() ? EngineDamageableObject.HealthPercent : 1;

    private bool HasEnginePart => EngineDamageableObject;

    /// <summary>The torque factor of the current engine state.</summary>
    public float CurrentMotorTorque => MotorTorqueFactor(CurrentSpeed);

    protected override void OnCreate()
    {
        base.OnCreate();
        // A control assigned before creation is kept; the component lookup only fills a gap.
        CarControl ??= GetComponent<ICarControl>();
        SetUpTransmission();
        // Filled before SetUpEngine, which is given the number of drive wheels.
        DriveWheels = Array.FindAll(Wheels, static w => w.DriveWheel);
        SetUpEngine(DriveWheels.Length);
        SetUpSteering();
    }

    internal void SetUpSteering()
    {
        SteeringWheels = Array.FindAll(Wheels, static w => w.IsSteeringWheel);
        float max = 0;
        // Absolute values let wheels that steer the opposite way count too: shares of 1 and -0.3
        // give 1. Without steering wheels the result is 0.
        foreach (var w in SteeringWheels) max = MathF.Max(max, MathF.Abs(w.SteerPercent));
        WheelMaxSteerAngle = max;
        if (SteerWheel != null) SteerWheelStartXAngle = Mathx.ToEuler(SteerWheel.LocalRotation).X;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden car's start sequence is dropped, as a timed sequence would be.
        CancelStart();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (InStartSequence) AdvanceStart(Time.DeltaTime);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.FixedDeltaTime;
        // Read once, before any torque is written, so the engine and gearbox steps work from the
        // same wheel state.
        var r = ReadDriveWheels();
        StepEngine(dt, r, InHandBrake);
        Drive();
        StepGearbox(dt, r);
        Brakes();
        Steering(dt);
        if (SteerWheel != null) SteerWheel.LocalRotation = SteerWheelRotation();
    }

    private DriveReadings ReadDriveWheels()
    {
        var r = new DriveReadings { Speed = CurrentSpeed };
        int enabled = 0;
        float rpm = 0, slip = 0;
        foreach (var w in DriveWheels)
        {
            float wr = w.RPM;
            // The sum and the slip mean take in every drive wheel, but MeanRpm only the enabled
            // ones. With wheels at 100 and 300 rpm and the second disabled, RpmSum is 400 and
            // MeanRpm 100.
            r.RpmSum += wr;
            slip += w.ForwardSlipNormalized;
            if (w.ForwardSlipNormalized > 0.9f) r.Slipping = true;
            if (w.IsGrounded) r.Grounded = true;
            if (w.Enabled) { rpm += wr; enabled++; }
        }
        r.AnyEnabled = enabled > 0;
        r.MeanRpm = enabled > 0 ? rpm / enabled : 0;
        r.MeanForwardSlip = DriveWheels.Length > 0 ? slip / DriveWheels.Length : 0;
        return r;
    }

    private void Drive()
    {
        if (NoDrive)
        {
            foreach (var w in DriveWheels) w.SetMotorTorque(0, false);
            return;
        }
        // Computed once for the car; WheelDriveTorque then turns the shared values into each
        // wheel's torque from that wheel's own RPM.
        ComputeDrive(CurrentSpeed, out float torque, out float e, out float m);
        foreach (var w in DriveWheels) w.SetMotorTorque(WheelDriveTorque(torque, e, m, w.RPM), false);
    }

    private void Brakes()
    {
        // Must run once, ahead of the loop: it clears ABSIsActive, which WheelBrakeRequest sets
        // again for any wheel the anti-lock releases.
        var mode = BeginBrakes(CurrentSpeed);
        foreach (var w in Wheels)
            w.CurrentBrakeTorque = WheelBrakeRequest(mode, w.HandBrakeWheel, w.DriveWheel, w.MaxBrakeTorque, w.ForwardSlipNormalized);
    }

    private void Steering(float dt)
    {
        var s = new SteerReadings
        {
            Speed = CurrentSpeed,
            VelocityAngle = VelocityAngle,
            PrevVelocityAngle = PrevVelocityAngle,
            WheelCount = Wheels.Length,
        };
        foreach (var w in SteeringWheels) if (w.IsGrounded) { s.SteeringWheelGrounded = true; break; }
        foreach (var w in Wheels) if (w.IsGrounded) s.GroundedWheels++;
        var av = RB.AngularVelocity;
        s.YawRate = av.Y;
        float y = StepSteering(dt, s);
        // StepSteering hands back the reading itself when no help acted, so the exact comparison
        // skips a needless write. Only the yaw component is replaced; pitch and roll rates stay as
        // read.
        if (y != av.Y) RB.AngularVelocity = new Vector3(av.X, y, av.Z);
        foreach (var w in SteeringWheels) w.SetSteerAngle(CurrentSteerAngle);
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        EngineRPM = MinRPM;
        // Gear 0 also holds off the steering's drift help, which needs a gear above 0.
        CurrentGear = 0;
    }

    /// <summary>Binds the player to this car, making the player controller if there is none. The engine starts on the first throttle.</summary>
    public void EnterInCar()
    {
        var player = PlayerController.GetOrCreatePlayerController();
        if (player == null) return;
        player.Initialize(this);
        player.CanExitFromCar = true;
    }

    /// <summary>The player leaves this car; unbinding stops the engine.</summary>
    public void ExitFromCar()
    {
        if (PlayerController.Instance.IsAlive()) PlayerController.Instance.ExitFromCar();
    }
}
