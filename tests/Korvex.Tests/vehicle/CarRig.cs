namespace Korvex.Tests;

/// <summary>A car's rules without a scene: the drive train set up as on creation, a driver and a seeded dice.</summary>
internal static class CarRig
{
    public const float Dt = 0.02f;

    /// <summary>Gears {3.5, 2.0, 1.4, 1.0}, final drive 4, reverse 3; two driven wheels; engine running at idle.</summary>
    public static CarController Create(TestDriver? driver = null, Action<CarController>? author = null)
    {
        var car = new CarController
        {
            StartEngineInAwake = true,
            Gearbox = new CarController.GearboxConfig { GearsRatio = new[] { 3.5f, 2.0f, 1.4f, 1.0f }, MainRatio = 4, ReversGearRatio = 3 },
            Random = new RandomSource(7),
        };
        car.CarControl = driver ?? new TestDriver();
        author?.Invoke(car);
        car.SetUpTransmission();
        car.SetUpEngine(2);
        return car;
    }

    public static CarController.DriveReadings Wheels(float rpm = 0, float slip = 0, bool grounded = true, float speed = 10, bool enabled = true)
        => new()
        {
            MeanRpm = rpm,
            AnyEnabled = enabled,
            MeanForwardSlip = slip,
            Slipping = slip > 0.9f,
            Grounded = grounded,
            RpmSum = rpm * 2,
            Speed = speed,
        };

    /// <summary>Runs engine steps until the rpm settles on the wheels' speed in the current gear.</summary>
    public static void SettleEngine(CarController car, float wheelRpm, int steps = 200)
    {
        var r = Wheels(wheelRpm);
        for (int i = 0; i < steps; i++) car.StepEngine(Dt, r, false);
    }
}
