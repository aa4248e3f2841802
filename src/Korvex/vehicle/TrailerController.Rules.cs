namespace Korvex;

public partial class TrailerController
{
    /// <summary>Motor torque that keeps a coupled trailer's wheels free to roll (a zero request would park them).</summary>
    internal const float FreeRollTorque = 0.0000001f;

    /// <summary>The coupling's linear limit one step closer to zero: the trailer is reeled in to the hitch.</summary>
    internal static float ReelIn(float limit, float dt, float connectSpeed)
        => limit < 0.01f ? 0 : limit + (0 - limit) * Mathx.Clamp01(dt * connectSpeed);

    /// <summary>Motor torque and brake factor of every trailer wheel for this step.</summary>
    internal static void WheelDrive(bool reeling, CarController? car, out float motorTorque, out float brakeFactor)
    {
        if (reeling) { motorTorque = FreeRollTorque; brakeFactor = 0; }
        else if (car != null) { motorTorque = car.CurrentGear == 0 ? 0 : FreeRollTorque; brakeFactor = car.CurrentBrake; }
        else { motorTorque = 0; brakeFactor = 1; }
    }
}
