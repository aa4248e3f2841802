using Korvex;

namespace Content;

/// <summary>
/// The compact hatchback's drive train: a 1.4-litre class petrol four, 200 N·m at 3500 rpm and about
/// 110 kW at 6000, front-wheel drive through a five-speed automatic.
/// </summary>
internal static class CompactHatchbackCar
{
    /// <summary>Drag area Cd·A of the hatchback, m².</summary>
    public const float DragArea = 0.70f;

    public static void Configure(CarController car)
    {
        car.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 200,
            // Torque share over rpm / 1000: flat from 3000 to 4500, about 110 kW left at 6000.
            MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.45f), (1f, 0.6f), (2f, 0.8f), (3f, 0.97f), (3.5f, 1f), (4.5f, 0.98f), (6f, 0.88f), (6.8f, 0.72f), (7.2f, 0.55f)),
            MaxRPM = 7000,
            MinRPM = 750,
            CutOffRPM = 6800,
            TargetCutOffRPM = 6400,
            // An automatic hatchback's shift points: second at about 30 km/h under full throttle, kept in the flat
            // part of the torque curve.
            RPMToNextGear = 4200,
            RPMToPrevGearDiff = 500,
            ProbabilityBackfire = 0.05f,
        };
        car.Gearbox = new CarController.GearboxConfig
        {
            GearsRatio = new[] { 3.42f, 1.95f, 1.28f, 0.97f, 0.78f },
            MainRatio = 4.06f,
            ReversGearRatio = 3.33f,
            ChangeUpGearTime = 0.3f,
            ChangeDownGearTime = 0.2f,
            AutomaticGearBox = true,
        };
        // Traction control keeps the front tyres from spinning up in first (they could take a third more torque
        // than they can put down), so the launch is clean and the first shift is not held back by wheelspin.
        car.Steer = CarSteering.Road(maxSteerAngle: 32, abs: 1, tcs: 2, driftLimitAngle: 45);
    }
}
