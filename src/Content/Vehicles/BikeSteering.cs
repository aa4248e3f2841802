using Korvex;

namespace Content;

/// <summary>
/// A bike's steering: a wide lock for walking-pace turns, then the little bar a leaning bike needs at
/// speed (about 7° at 10 m/s, under 2° at 20 m/s: the turn a 40° lean holds). The car's drift help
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
            SteerLimitCurve = KeyedCurve.Smooth((0f, 1f), (3f, at(26)), (6f, at(14)), (10f, at(7)), (15f, at(3.2f)), (20f, at(1.8f)), (30f, at(0.8f)), (45f, at(0.36f)), (60f, at(0.2f))),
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
