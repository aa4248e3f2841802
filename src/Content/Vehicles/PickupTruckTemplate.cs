namespace Content;

/// <summary>
/// The rear-wheel-drive pickup: 5.3 × 1.95 × 1.85 m, 2000 kg, 3.30 m wheelbase, 1.70 m track, 0.40 m
/// wheels, 55 % on the front axle, centre of mass 0.75 m up; an open bed and a tow hitch at the back.
/// </summary>
internal static class PickupTruckTemplate
{
    public const string Name = "PickupTruck";

    /// <summary>The tow ball, local to the root: behind the rear bumper, at hitch height.</summary>
    public static readonly Vector3 Hitch = new(0, 0.55f, -2.85f);

    public static readonly RoadCarLayout Layout = new()
    {
        Name = Name,
        DisplayName = "Pickup",
        Mass = 2000,
        CentreOfMassHeight = 0.75f,
        WheelBase = 3.30f,
        FrontShare = 0.55f,
        Track = 1.70f,
        BodySize = new Vector3(1.95f, 1.85f, 5.3f),
        Paint = new Color(0.22f, 0.30f, 0.20f),
        RearDrive = true,
        WheelRadius = 0.40f,
        WheelMass = 30,
        WheelWidth = 0.265f,
        Travel = 0.25f,
        SpringFront = 50000, SpringRear = 40000,
        DamperFront = 4200, DamperRear = 3400,
        AntiRollFront = 2.0f, AntiRollRear = 1.2f,
        Forward = new WheelFrictionCurve(0.2f, 1.05f, 0.8f, 0.8f),
        Sideways = new WheelFrictionCurve(0.2f, 0.9f, 0.5f, 0.75f),
        BrakeFront = 2900, BrakeRear = 1600,
        RollingResistance = 0.015f,
        EngineSounds = () => EngineSoundClips.Shared.CrossPlaneEight,
        DragArea = 1.30f,
        Hitch = Hitch,
        OpenBed = true,
    };

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        RoadCarBuilder.Build(Layout, PickupTruckCar.Configure, out var root);
        return root;
    }
}
