using Korvex;

namespace Content;

/// <summary>
/// The pickup's drive train: a five-litre class cross-plane V8, 400 N·m at 3000 rpm and about 200 kW at 5000,
/// six-speed automatic with a low first for towing, rear-wheel drive.
/// </summary>
internal static class PickupTruckCar
{
    public static void Configure(CarController car)
    {
        car.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 400,
            MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.5f), (1f, 0.7f), (2f, 0.9f), (3f, 1f), (4f, 0.99f), (5f, 0.95f), (5.6f, 0.84f), (6.1f, 0.65f)),
            MaxRPM = 6200,
            MinRPM = 650,
            CutOffRPM = 6000,
            TargetCutOffRPM = 5700,
            RPMToNextGear = 5600,
            RPMToPrevGearDiff = 500,
            ProbabilityBackfire = 0.05f,
        };
        car.Gearbox = new CarController.GearboxConfig
        {
            GearsRatio = new[] { 4.17f, 2.34f, 1.52f, 1.14f, 0.87f, 0.69f },
            MainRatio = 3.55f,
            ReversGearRatio = 3.4f,
            ChangeUpGearTime = 0.35f,
            ChangeDownGearTime = 0.25f,
            AutomaticGearBox = true,
        };
        car.Steer = CarSteering.Road(maxSteerAngle: 34, abs: 0.3f, tcs: 0, driftLimitAngle: 45);
    }
}
