namespace Content;

/// <summary>The measurements and chassis values of one motorbike, from which its template is built.</summary>
internal sealed record BikeLayout
{
    public string Name = "";
    public string DisplayName = "";
    /// <summary>Bike and rider together, kg.</summary>
    public float Mass;
    public float CentreOfMassHeight;
    public float WheelBase;
    /// <summary>Share of the weight on the front wheel.</summary>
    public float FrontShare;
    /// <summary>Where leaning forward and back puts the centre of mass, local to the root.</summary>
    public Vector3 FrontCom, RearCom;
    public Color Paint;
    /// <summary>Second colour: seat trim, number boards, fairing stripe.</summary>
    public Color Accent;
    public bool OffRoad;
    public float WheelRadius, WheelMass, TyreWidth;
    public float TravelFront, TravelRear;
    public float SpringFront, SpringRear, DamperFront, DamperRear;
    public WheelFrictionCurve Forward, Sideways;
    public float BrakeFront, BrakeRear;
    public float RollingResistance;
    /// <summary>Drag area Cd·A of bike and rider, m².</summary>
    public float DragArea;
    /// <summary>Rake of the steering axis, degrees back from vertical.</summary>
    public float Rake = 25;
    /// <summary>Height of the steering head above the ground.</summary>
    public float HeadHeight = 0.95f;
    /// <summary>Swing-arm pivot, local to the root.</summary>
    public Vector3 SwingArmPivot;

    public float MountHeight(bool front) => WheelRadius + (front ? TravelFront : TravelRear) * 0.5f;
    public Vector3 CentreOfMass => new(0, CentreOfMassHeight, WheelBase * 0.5f - WheelBase * (1 - FrontShare));
    public Vector3 FrontMount => new(0, MountHeight(true), WheelBase * 0.5f);
    public Vector3 RearMount => new(0, MountHeight(false), -WheelBase * 0.5f);
}
