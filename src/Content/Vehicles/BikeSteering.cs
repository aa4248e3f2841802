using Korvex;

namespace Content;

/// <summary>
/// A bike's steering: a wide lock for walking-pace turns, then the little bar a leaning bike needs at
/// speed (about 9° at 10 m/s, 3° at 20 m/s: a little more turn than the tyres hold at full lean). The car's drift help
/// is kept faint, as a bike steers from its lean rather than into a slide.
/// </summary>
internal static class BikeSteering
{
    public static CarController.SteerConfig Road(float maxSteerAngle, float abs, float tcs)
    {
        float at(float degrees) => Math.Min(1, degrees / maxSteerAngle);
        return new CarController.SteerConfig
        {
            MaxSteerAngle = maxSteerAngle,
            EnableSteerLimit = true,
            SteerLimitCurve = KeyedCurve.Smooth((0f, 1f), (3f, at(26)), (6f, at(15)), (10f, at(9)), (15f, at(5)), (20f, at(3f)), (30f, at(1.4f)), (45f, at(0.7f)), (60f, at(0.4f))),
            SteerChangeSpeedToVelocity = KeyedCurve.Linear(0f, 70f, 30f, 160f),
            SteerChangeSpeedFromVelocity = KeyedCurve.Linear(0f, 50f, 30f, 110f),
            MaxVelocityAngleForHelp = 120,
            MinSpeedForHelp = 1.5f,
            HelpDriftIntensity = 0.1f,
            HandBrakeAngularHelpCurve = KeyedCurve.Smooth((-3f, 0f), (-1.5f, 0.8f), (0f, 1.2f), (1.5f, 0.8f), (3f, 0f)),
            DriftResistanceCurve = KeyedCurve.Smooth((-2f, 0.3f), (0f, 0.6f), (2f, 1.2f)),
            MaxSpeedForMaxAngularHelp = 20,
            DriftLimitAngle = 35,
            ABS = abs,
            TCS = tcs,
        };
    }
}
