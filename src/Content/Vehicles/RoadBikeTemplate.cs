using Korvex;

namespace Content;

/// <summary>
/// The road bike: a 600 cc class sports four, about 66 N·m at 8000 rpm and 58 kW at 9500, six speeds,
/// 180 kg with its rider, 1.42 m wheelbase, 0.31 m wheels; tops out near 200 km/h.
/// </summary>
internal static class RoadBikeTemplate
{
    public const string Name = "RoadBike";

    public static readonly BikeLayout Layout = new()
    {
        Name = Name,
        DisplayName = "Road bike",
        Mass = 180,
        CentreOfMassHeight = 0.62f,
        WheelBase = 1.42f,
        FrontShare = 0.52f,
        FrontCom = new Vector3(0, 0.6f, 0.42f),
        RearCom = new Vector3(0, 0.66f, -0.45f),
        Paint = new Color(0.82f, 0.1f, 0.08f),
        Accent = new Color(0.95f, 0.95f, 0.92f),
        WheelRadius = 0.31f,
        WheelMass = 12,
        TyreWidth = 0.17f,
        TravelFront = 0.12f, TravelRear = 0.12f,
        SpringFront = 26000, SpringRear = 30000,
        DamperFront = 1600, DamperRear = 1800,
        Forward = new WheelFrictionCurve(0.15f, 1.3f, 0.8f, 1.0f),
        Sideways = new WheelFrictionCurve(0.2f, 1.25f, 0.5f, 1.0f),
        BrakeFront = 620, BrakeRear = 260,
        RollingResistance = 0.014f,
        DragArea = 0.46f,
        Rake = 25,
        HeadHeight = 0.95f,
        SwingArmPivot = new Vector3(0, 0.44f, -0.1f),
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build() => Build(Layout);

    public static SceneObject Build(BikeLayout layout)
    {
        BikeBuilder.Build(layout, Configure, out var root);
        return root;
    }

    public static void Configure(BikeController bike)
    {
        bike.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 66,
            // Torque share over rpm / 1000: a rev-happy four, strongest at 8000, 55 kW left at 9500.
            MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.4f), (2f, 0.55f), (4f, 0.72f), (6f, 0.9f), (8f, 1f), (9.5f, 0.94f), (10.8f, 0.8f), (11.5f, 0.6f)),
            MaxRPM = 11500,
            MinRPM = 1300,
            CutOffRPM = 11200,
            TargetCutOffRPM = 10800,
            RPMToNextGear = 10600,
            RPMToPrevGearDiff = 700,
            RPMEngineToRPMWheelsFast = 18,
            ProbabilityBackfire = 0.05f,
        };
        bike.Gearbox = new CarController.GearboxConfig
        {
            GearsRatio = new[] { 2.5f, 1.78f, 1.4f, 1.17f, 1.02f, 0.91f },
            MainRatio = 5.6f,
            ReversGearRatio = 2.5f,
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.12f,
            AutomaticGearBox = true,
        };
        bike.Steer = BikeSteering.Road(maxSteerAngle: 32, abs: 1, tcs: 2);
        bike.Bike = new BikeController.BikeConfig
        {
            SpeedRollAngle = KeyedCurve.Smooth((0f, 0f), (2f, 10f), (5f, 30f), (10f, 45f), (25f, 50f), (60f, 50f)),
            RollAngualrLimit = KeyedCurve.Smooth((0f, 0f), (3f, 0.5f), (10f, 1.3f), (25f, 2.2f), (60f, 3f)),
            // Leaning back stops moving the weight once the front is this much up: a wheelie finds its balance near 20°.
            MaxHeightDiffWheelsForChangeCom = 0.5f,
        };
    }
}
