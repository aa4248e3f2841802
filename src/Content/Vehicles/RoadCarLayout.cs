namespace Content;

/// <summary>The measurements and chassis values of one road car, from which its template is built (the same way for every road car).</summary>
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
    /// <summary>Tail pipes: one on the right, or a pair either side.</summary>
    public int Exhausts = 1;
    /// <summary>The engine's recordings, made when the first car of the kind is built.</summary>
    public Func<EngineSoundSet>? EngineSounds;

    /// <summary>Collision boxes (centre, size) local to the root; none: a lower body and a cabin from the body size.</summary>
    public (Vector3 Center, Vector3 Size)[]? Colliders;
    /// <summary>The driver's eye, the dashboard's depth and top, and the cabin width; none: worked out from the body.</summary>
    public (Vector3 Eye, float DashZ, float DashTop, float CabinWidth)? Seat;
    /// <summary>The body panels; none: a coupe's, or a pickup's for an open bed, from the body size.</summary>
    public CarBodyPlan? BodyPlan;
    /// <summary>Tail-pipe ends; none: from <see cref="Exhausts"/> behind the rear bumper.</summary>
    public Vector3[]? ExhaustAt;
    /// <summary>Where engine smoke leaves; none: under the bonnet from the body size.</summary>
    public Vector3? EngineBayAt;

    public float MountHeight => WheelRadius + Travel * 0.5f;

    /// <summary>Pipe ends just behind the rear bumper, low down.</summary>
    public Vector3[] ExhaustPositions()
    {
        if (ExhaustAt != null) return ExhaustAt;
        float z = -BodySize.Z * 0.5f - 0.05f, y = WheelRadius * 0.85f;
        return Exhausts >= 2
            ? new[] { new Vector3(-BodySize.X * 0.28f, y, z), new Vector3(BodySize.X * 0.28f, y, z) }
            : new[] { new Vector3(BodySize.X * 0.3f, y, z) };
    }

    /// <summary>Under the bonnet, a little above its top so the smoke leaves through the shut line.</summary>
    public Vector3 EngineBay => EngineBayAt ?? new(0, WheelRadius * 0.75f + (BodySize.Y - WheelRadius * 0.75f) * 0.5f + 0.05f, BodySize.Z * 0.33f);
    public Vector3 CentreOfMass => new(0, CentreOfMassHeight, WheelBase * 0.5f - WheelBase * (1 - FrontShare));
}
