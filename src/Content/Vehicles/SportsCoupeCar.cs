using Korvex;

namespace Content;

/// <summary>
/// The sports coupe's drive train: a turbocharged three-litre six, about 420 N·m off boost and 500 N·m
/// with the turbo spooled, close to 300 kW at 6500 rpm; rear-wheel drive, six speeds; anti-lock and
/// traction control on; a short nitro boost.
/// </summary>
internal static class SportsCoupeCar
{
    public static void Configure(CarController car)
    {
        car.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 420,
            MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.45f), (1f, 0.62f), (2f, 0.82f), (3f, 0.96f), (4f, 1f), (5.5f, 0.98f), (6.5f, 0.9f), (7.3f, 0.74f), (7.8f, 0.55f)),
            MaxRPM = 7600,
            MinRPM = 850,
            CutOffRPM = 7400,
            TargetCutOffRPM = 7000,
            RPMToNextGear = 7100,
            RPMToPrevGearDiff = 600,
            EnableTurbo = true,
            TurboIncreaseSpeed = 3,
            TurboDecreaseSpeed = 10,
            TurboAdditionalTorque = 0.2f,
            EnableBoost = true,
            BoostAmount = 6,
            BoostAdditionalPower = 0.6f,
            ProbabilityBackfire = 0.3f,
        };
        car.Gearbox = new CarController.GearboxConfig
        {
            GearsRatio = new[] { 3.13f, 2.10f, 1.54f, 1.18f, 0.94f, 0.76f },
            MainRatio = 3.46f,
            ReversGearRatio = 3.0f,
            ChangeUpGearTime = 0.2f,
            ChangeDownGearTime = 0.15f,
            AutomaticGearBox = true,
        };
        car.Steer = CarSteering.Road(maxSteerAngle: 30, abs: 0.3f, tcs: 1.5f, driftLimitAngle: 60);
    }
}
