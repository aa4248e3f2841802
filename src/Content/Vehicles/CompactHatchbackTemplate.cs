namespace Content;

/// <summary>
/// The compact front-wheel-drive hatchback: 4.0 × 1.75 × 1.5 m, 1150 kg, 2.55 m wheelbase, 1.50 m
/// track, 0.31 m wheels, centre of mass 0.50 m up and 60 % on the front axle. Root at ground level
/// under the middle of the wheelbase, facing +z. Body panels carry enough vertices to dent.
/// </summary>
internal static class CompactHatchbackTemplate
{
    public const string Name = "CompactHatchback";

    public const float Mass = 1150;
    public const float WheelBase = 2.55f;
    public const float Track = 1.50f;
    public const float WheelRadius = 0.31f;
    public const float SuspensionTravel = 0.18f;
    /// <summary>Height of the suspension mount: the wheel centre at rest sits at its radius, half the travel below.</summary>
    public const float MountHeight = WheelRadius + SuspensionTravel * 0.5f;
    public static readonly Vector3 CentreOfMass = new(0, 0.50f, WheelBase * 0.5f - WheelBase * 0.4f);

    /// <summary>A hatchback: short hood, tall greenhouse, near-upright hatch.</summary>
    public static readonly CarBodyPlan Body = new()
    {
        Name = "Compact", Class = CarBodyClass.Hatchback, Paint = new Color(0.78f, 0.12f, 0.10f),
        Length = 4.0f, Width = 1.75f, Height = 1.5f, Floor = 0.30f, Belt = 0.92f, CentreZ = 0.075f,
        WheelBase = WheelBase, WheelRadius = WheelRadius,
        CabinFront = 0.85f, CabinRear = -1.62f, FrontRake = 0.5f, RearRake = 0.1f, DoorLength = 1.1f, Mass = Mass,
    };

    public static readonly RoadCarLayout Layout = new()
    {
        Name = "Compact",
        DisplayName = "Compact",
        Mass = Mass,
        CentreOfMassHeight = 0.50f,
        WheelBase = WheelBase,
        FrontShare = 0.6f,
        Track = Track,
        BodySize = new Vector3(1.75f, 1.5f, 4.0f),
        Paint = Body.Paint,
        FrontDrive = true,
        WheelRadius = WheelRadius,
        WheelMass = 18,
        WheelWidth = 0.205f,
        Travel = SuspensionTravel,
        SpringFront = 40000, SpringRear = 30000,
        DamperFront = 3000, DamperRear = 2200,
        AntiRollFront = 2.0f, AntiRollRear = 1.5f,
        Forward = new WheelFrictionCurve(0.2f, 1.0f, 0.8f, 0.75f),
        Sideways = new WheelFrictionCurve(0.2f, 1.05f, 0.5f, 0.8f),
        BrakeFront = 1300, BrakeRear = 550,
        RollingResistance = 0.012f,
        DragArea = CompactHatchbackCar.DragArea,
        EngineSounds = () => EngineSoundClips.Shared.InlineFour,
        // The hatchback's own shape: a tall greenhouse set back, over a lower body the length of the car.
        Colliders = new[]
        {
            (new Vector3(0, 0.57f, 0.075f), new Vector3(1.75f, 0.70f, 4.0f)),
            (new Vector3(0, 1.21f, -0.40f), new Vector3(1.45f, 0.58f, 2.2f)),
        },
        Seat = (new Vector3(-0.37f, 1.20f, -0.10f), 0.40f, 1.0f, 1.5f),
        BodyPlan = Body,
        ExhaustAt = new[] { new Vector3(0.45f, 0.27f, -1.97f) },
        EngineBayAt = new Vector3(0, 0.98f, 1.35f),
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        RoadCarBuilder.Build(Layout, CompactHatchbackCar.Configure, out var root);
        return root;
    }
}
