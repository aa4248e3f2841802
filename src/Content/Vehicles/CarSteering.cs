using Korvex;

namespace Content;

/// <summary>Steering curves shared by the road cars, scaled per car by its lock and assists.</summary>
internal static class CarSteering
{
    /// <summary>
    /// Full lock in town, about 13° at a 40 m skidpad's speed (room for the drift help's counter-steer) and 3° at 150 km/h, where a full input
    /// still stays near the tyres' grip instead of spinning the car.
    /// </summary>
    public static CarController.SteerConfig Road(float maxSteerAngle, float abs, float tcs, float driftLimitAngle)
    {
        float at(float degrees) => degrees / maxSteerAngle;
        return new CarController.SteerConfig
        {
            MaxSteerAngle = maxSteerAngle,
            EnableSteerLimit = true,
            SteerLimitCurve = KeyedCurve.Smooth((0f, 1f), (5f, Math.Min(1, at(27))), (10f, at(21)), (20f, at(13)), (30f, at(7f)), (42f, at(3.2f)), (60f, at(2f)), (90f, at(1.2f))),
            SteerChangeSpeedToVelocity = KeyedCurve.Linear(0f, 90f, 30f, 220f),
            SteerChangeSpeedFromVelocity = KeyedCurve.Linear(0f, 60f, 30f, 140f),
            MaxVelocityAngleForHelp = 120,
            MinSpeedForHelp = 1.5f,
            HelpDriftIntensity = 0.8f,
            // Yaw help in rad/s² over the yaw rate in rad/s: strongest from rest, gone once spinning fast.
            HandBrakeAngularHelpCurve = KeyedCurve.Smooth((-3f, 0f), (-1.5f, 1.5f), (0f, 2.5f), (1.5f, 1.5f), (3f, 0f)),
            DriftResistanceCurve = KeyedCurve.Smooth((-2f, 0.5f), (0f, 1f), (2f, 2.5f)),
            MaxSpeedForMaxAngularHelp = 20,
            DriftLimitAngle = driftLimitAngle,
            ABS = abs,
            TCS = tcs,
        };
    }
}
