namespace Platform;

/// <summary>Hinge angle limits in degrees; bounciness 0..1 throws the part back off a limit.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;

    public JointLimits(float min, float max, float bounciness = 0f) { Min = min; Max = max; Bounciness = bounciness; }
}
