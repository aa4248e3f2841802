using Korvex;

namespace Content;

/// <summary>
/// Drives a vehicle with no engine of its own by setting motor and brake torque on its wheels:
/// scripted runs call Drive, Coast and Brake by name.
/// </summary>
public class TorqueDriver : Component
{
    /// <summary>Torque per driven wheel while driving.</summary>
    public float MotorTorque = 600;
    /// <summary>Brake request (0..1 of each wheel's maximum) while braking.</summary>
    public float BrakeShare = 1;

    private VehicleController? _vehicle;

    protected override void OnStart() => _vehicle = GetComponent<VehicleController>();

    public void Drive() => Set(MotorTorque, 0);

    public void Reverse() => Set(-MotorTorque, 0);

    public void Coast() => Set(0, 0);

    public void Brake() => Set(0, BrakeShare);

    private void Set(float torque, float brake)
    {
        if (!_vehicle) return;
        foreach (var w in _vehicle!.Wheels)
        {
            if (!w) continue;
            w.SetMotorTorque(torque, false);
            w.SetBrakeTorque(brake);
        }
    }
}
