using Korvex;

namespace Content;

/// <summary>
/// Drives a vehicle from scripted runs, which call Drive, Reverse, Coast and Brake by name. A car is
/// driven through its pedals (this is its driver); a vehicle with no engine of its own gets motor and
/// brake torque on its wheels directly.
/// </summary>
public class TorqueDriver : Component, ICarControl
{
    /// <summary>Torque per driven wheel while driving a vehicle without an engine.</summary>
    public float MotorTorque = 600;
    /// <summary>Brake request (0..1 of each wheel's maximum, or of the brake pedal) while braking.</summary>
    public float BrakeShare = 1;

    private VehicleController? _vehicle;
    private bool _braking;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal => 0;
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    protected override void OnStart()
    {
        _vehicle = GetComponent<VehicleController>();
        // A car's engine starts on the first throttle, as with any driver.
        if (_vehicle is CarController car) car.CarControl = this;
    }

    public void Drive() => Set(MotorTorque, 0, throttle: 1, brake: 0);

    public void Reverse() => Set(-MotorTorque, 0, throttle: 0, brake: 1);

    public void Coast() => Set(0, 0, throttle: 0, brake: 0);

    public void Brake()
    {
        Set(0, BrakeShare, throttle: 0, brake: BrakeShare);
        _braking = true;
    }

    protected override void OnPhysicsStep()
    {
        // Stopped on the pedal, an automatic would take the brake for reverse: hold it on the hand brake.
        if (_braking && _vehicle is CarController car && car.CurrentSpeed < 0.3f)
        {
            BrakeReverse = 0;
            HandBrake = true;
        }
    }

    private void Set(float torque, float brakeShare, float throttle, float brake)
    {
        _braking = false;
        HandBrake = false;
        Acceleration = throttle;
        BrakeReverse = brake;
        if (!_vehicle.IsAlive() || _vehicle is CarController) return;
        foreach (var w in _vehicle.Wheels)
        {
            if (!w) continue;
            w.SetMotorTorque(torque, false);
            w.SetBrakeTorque(brakeShare);
        }
    }
}
