/*
 * Supplies the fixed layout and settings of one off-road bike and registers its build under a
 * template name. A build hands the layout to BikeBuilder together with Configure, which fills in
 * the engine, gearbox, steering and lean settings of the controller it is given. KnobblyTyres then
 * goes on the finished root and later raises the tyre curves on loose ground.
 */
using Korvex;

namespace Content;

/// <summary>
/// The dirt bike: a 450 cc class single, about 45 N·m and 35 kW, five close speeds, 150 kg with its
/// rider, long soft suspension and knobbly tyres that keep their bite on dirt and gravel.
/// </summary>
internal static class DirtBikeTemplate
{
    public const string Name = "DirtBike";

    /// <summary>
    /// Forward and Sideways are base grip: KnobblyTyres multiplies their peak and asymptote values,
    /// on dirt by 1.3, so a change here also shifts grip off the road.
    /// </summary>
    public static readonly BikeLayout Layout = new()
    {
        Name = Name,
        DisplayName = "Dirt bike",
        OffRoad = true,
        Mass = 150,
        CentreOfMassHeight = 0.72f,
        WheelBase = 1.48f,
        FrontShare = 0.5f,
        FrontCom = new Vector3(0, 0.7f, 0.42f),
        RearCom = new Vector3(0, 0.76f, -0.48f),
        Paint = new Color(0.95f, 0.48f, 0.06f),
        Accent = new Color(0.98f, 0.98f, 0.95f),
        WheelRadius = 0.34f,
        WheelMass = 9,
        TyreWidth = 0.13f,
        TravelFront = 0.26f, TravelRear = 0.24f,
        SpringFront = 12000, SpringRear = 13500,
        DamperFront = 950, DamperRear = 1050,
        Forward = new WheelFrictionCurve(0.25f, 1.0f, 0.9f, 0.82f),
        Sideways = new WheelFrictionCurve(0.25f, 0.95f, 0.6f, 0.78f),
        BrakeFront = 480, BrakeRear = 240,
        RollingResistance = 0.02f,
        DragArea = 0.62f,
        Rake = 27,
        HeadHeight = 1.08f,
        SwingArmPivot = new Vector3(0, 0.56f, -0.12f),
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build() => Build(Layout);

    public static SceneObject Build(BikeLayout layout)
    {
        BikeBuilder.Build(layout, Configure, out var root);
        // Belongs on the root, after the build: at start it looks for the vehicle controller on
        // its own object and records each wheel's friction curves as the base for scaling.
        root.AddComponent<KnobblyTyres>();
        return root;
    }

    public static void Configure(BikeController bike)
    {
        // Torque share is keyed by rpm / 1000: at 9000 rpm 0.82 × 45 is about 37 N·m, or 35 kW.
        // Shifting up from first at 9200 lands near 9200 × 1.7 / 2.2 ≈ 7100 rpm, still close to
        // peak torque.
        bike.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 45,
            MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.5f), (2f, 0.7f), (4f, 0.88f), (6f, 1f), (7.5f, 0.96f), (9f, 0.82f), (10f, 0.6f)),
            MaxRPM = 10000,
            MinRPM = 1500,
            CutOffRPM = 9800,
            TargetCutOffRPM = 9400,
            RPMToNextGear = 9200,
            RPMToPrevGearDiff = 800,
            RPMEngineToRPMWheelsFast = 18,
            ProbabilityBackfire = 0.12f,
        };
        bike.Gearbox = new CarController.GearboxConfig
        {
            GearsRatio = new[] { 2.2f, 1.7f, 1.38f, 1.15f, 0.98f },
            MainRatio = 6.8f,
            ReversGearRatio = 2.2f,
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.12f,
            AutomaticGearBox = true,
        };
        bike.Steer = BikeSteering.Road(maxSteerAngle: 36, abs: 0, tcs: 2);
        bike.Bike = new BikeController.BikeConfig
        {
            SpeedRollAngle = KeyedCurve.Smooth((0f, 0f), (2f, 12f), (5f, 32f), (10f, 42f), (25f, 45f), (60f, 45f)),
            RollAngualrLimit = KeyedCurve.Smooth((0f, 0f), (3f, 0.5f), (10f, 1.3f), (25f, 2.2f), (60f, 3f)),
            // Leaning back stops moving the weight once the front is this much up: a wheelie finds its balance near 20°.
            MaxHeightDiffWheelsForChangeCom = 0.55f,
        };
    }
}
