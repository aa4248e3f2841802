namespace Platform;

/// <summary>
/// A friction curve with its divisions done once per step, evaluated at a normalised slip
/// (slip / extremum slip) and scaled by the load: the form the tyre sub-steps need.
/// </summary>
internal readonly struct CurveShape
{
    private readonly float _extremum, _peak, _asymptote, _asymptoteNorm, _invSpanNorm, _drop;

    public CurveShape(in WheelFrictionCurve c, float load)
    {
        float xe = MathF.Max(c.ExtremumSlip, 1e-6f);
        _extremum = xe;
        _peak = c.ExtremumValue * c.Stiffness * load;
        _asymptote = c.AsymptoteValue * c.Stiffness * load;
        _drop = _asymptote - _peak;
        _asymptoteNorm = c.AsymptoteSlip / xe;
        _invSpanNorm = _asymptoteNorm > 1f ? 1f / (_asymptoteNorm - 1f) : 0f;
        InvExtremum = 1f / xe;
    }

    public float InvExtremum { get; }
    public float Peak => _peak;
    public float Asymptote => _asymptote;
    public float AsymptoteNorm => _asymptoteNorm;
    public float InvSpanNorm => _invSpanNorm;
    public float Drop => _drop;

    /// <summary>Force at normalised slip <paramref name="rho"/> ≥ 0.</summary>
    public float At(float rho)
    {
        if (rho <= 1f) return _peak * rho * (2f - rho);
        if (rho >= _asymptoteNorm) return _asymptote;
        float t = (rho - 1f) * _invSpanNorm;
        return _peak + _drop * t * t * (3f - 2f * t);
    }

    /// <summary>Slope at zero slip, per unit of (non-normalised) slip.</summary>
    public float InitialSlope => 2f * _peak / _extremum;

    /// <summary>Combined-slip forces; see <see cref="TyreModel.CombinedForces"/>.</summary>
    public static void Combined(in CurveShape fwd, in CurveShape side, float forwardSlip, float sidewaysSlip, out float fx, out float fy)
    {
        float nf = forwardSlip * fwd.InvExtremum, ns = sidewaysSlip * side.InvExtremum;
        float rho2 = nf * nf + ns * ns;
        if (rho2 < 1e-12f)
        {
            fx = fwd.InitialSlope * forwardSlip;
            fy = -side.InitialSlope * sidewaysSlip;
            return;
        }
        float rho = MathF.Sqrt(rho2);
        float inv = 1f / rho;
        fx = fwd.At(rho) * nf * inv;
        fy = -side.At(rho) * ns * inv;
    }
}
