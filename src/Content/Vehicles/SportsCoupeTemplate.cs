/*
 * Describes the coupe as data and leaves construction to shared code: Register files Build under
 * Name, and Build passes Layout and the drive train set-up to RoadCarBuilder, then returns the
 * root it hands back.
 */
namespace Content;

/// <summary>
/// The rear-wheel-drive sports coupe: 4.5 × 1.85 × 1.3 m, 1450 kg, 2.70 m wheelbase, 1.58 m track,
/// 0.34 m wheels on sticky tyres, 47 % on the front axle, centre of mass 0.45 m up.
/// </summary>
internal static class SportsCoupeTemplate
{
    public const string Name = "SportsCoupe";

    /// <summary>
    /// The layout derives further positions from these values: the centre of mass lies at 1.35 −
    /// 2.70 × 0.53 = −0.081 m, just behind the local origin, and the wheel mounts at 0.34 + 0.075 =
    /// 0.415 m.
    /// </summary>
    public static readonly RoadCarLayout Layout = new()
    {
        Name = Name,
        DisplayName = "Coupe",
        Mass = 1450,
        CentreOfMassHeight = 0.45f,
        WheelBase = 2.70f,
        FrontShare = 0.47f,
        Track = 1.58f,
        BodySize = new Vector3(1.85f, 1.30f, 4.5f),
        Paint = new Color(0.10f, 0.22f, 0.62f),
        RearDrive = true,
        WheelRadius = 0.34f,
        WheelMass = 22,
        WheelWidth = 0.255f,
        Travel = 0.15f,
        SpringFront = 55000, SpringRear = 50000,
        DamperFront = 3700, DamperRear = 3300,
        AntiRollFront = 2.5f, AntiRollRear = 1.8f,
        Forward = new WheelFrictionCurve(0.2f, 1.4f, 0.8f, 1.05f),
        Sideways = new WheelFrictionCurve(0.2f, 1.15f, 0.5f, 0.95f),
        BrakeFront = 2100, BrakeRear = 1650,
        RollingResistance = 0.011f,
        Exhausts = 2,
        EngineSounds = () => EngineSoundClips.Shared.StraightSix,
        DragArea = 0.68f,
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        RoadCarBuilder.Build(Layout, SportsCoupeCar.Configure, out var root);
        return root;
    }
}
