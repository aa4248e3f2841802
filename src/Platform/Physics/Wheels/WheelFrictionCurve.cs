namespace Platform;

/// <summary>
/// Tyre grip against slip: rises from 0 to the extremum, then settles smoothly to the asymptote.
/// Values are friction coefficients (force per unit load), scaled by <see cref="Stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip coefficient at |<paramref name="slip"/>|, stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float xe = ExtremumSlip > 1e-6f ? ExtremumSlip : 1e-6f;
        float y;
        if (s <= xe)
        {
            float t = s / xe;
            y = ExtremumValue * t * (2f - t);   // zero slope at the peak, so the peak is smooth
        }
        else if (s < AsymptoteSlip)
        {
            float t = (s - xe) / (AsymptoteSlip - xe);
            y = ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
        }
        else y = AsymptoteValue;
        return y * Stiffness;
    }

    /// <summary>Slope of the curve at zero slip (per unit slip), stiffness included.</summary>
    internal readonly float InitialSlope => 2f * ExtremumValue * Stiffness / (ExtremumSlip > 1e-6f ? ExtremumSlip : 1e-6f);

    internal readonly bool IsFinite =>
        float.IsFinite(ExtremumSlip) && float.IsFinite(ExtremumValue) && float.IsFinite(AsymptoteSlip)
        && float.IsFinite(AsymptoteValue) && float.IsFinite(Stiffness);

    public override readonly string ToString() =>
        $"(extremum {ExtremumSlip}, {ExtremumValue}; asymptote {AsymptoteSlip}, {AsymptoteValue}; stiffness {Stiffness})";
}
