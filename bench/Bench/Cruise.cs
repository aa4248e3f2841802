using Korvex;

namespace Bench;

/// <summary>Holds a speed with the throttle at a fixed steer (a wide circle on a pad).</summary>
internal sealed class Cruise(CarController car, float speed, float steer) : ICarControl
{
    public float Acceleration => Math.Clamp((speed - car.CurrentSpeed) * 0.5f + 0.15f, 0f, 1f);
    public float BrakeReverse => 0;
    public float Horizontal => steer;
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;
}
