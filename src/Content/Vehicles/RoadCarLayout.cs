namespace Content;

/// <summary>The measurements and chassis values of one road car, from which its template is built.</summary>
internal sealed record RoadCarLayout
{
    public string Name = "";
    public string DisplayName = "";
    public float Mass;
    public float CentreOfMassHeight;
    public float WheelBase;
    /// <summary>Share of the weight on the front axle.</summary>
    public float FrontShare;
    public float Track;
    public Vector3 BodySize;
    public Color Paint;
    public bool FrontDrive { get; init; }
    public bool RearDrive { get; init; }
    public float WheelRadius, WheelMass, WheelWidth;
    public float Travel;
    public float SpringFront, SpringRear, DamperFront, DamperRear;
    public float AntiRollFront, AntiRollRear;
    public WheelFrictionCurve Forward, Sideways;
    public float BrakeFront, BrakeRear;
    public float RollingResistance;
    /// <summary>Drag area Cd·A in m².</summary>
    public float DragArea;
    /// <summary>Where the tow hitch sits, local to the root; null for a car without one.</summary>
    public Vector3? Hitch;
    public bool OpenBed;
    /// <summary>The engine's recordings, made when the first car of the kind is built.</summary>
    public Func<EngineSoundSet>? EngineSounds;

    public float MountHeight => WheelRadius + Travel * 0.5f;
    public Vector3 CentreOfMass => new(0, CentreOfMassHeight, WheelBase * 0.5f - WheelBase * (1 - FrontShare));
}
