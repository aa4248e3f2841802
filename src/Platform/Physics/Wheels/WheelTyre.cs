using System.Numerics;
using System.Runtime.Intrinsics;

namespace Platform;

/// <summary>
/// A wheel's spin and tyre state across physics steps: integrates ω and the contact velocity in
/// sub-steps, and holds the contact still ("sticky") when the car has come to rest, which is what
/// stops a parked car creeping on the slip curve's soft slope.
/// </summary>
internal sealed class WheelTyre
{
    /// <summary>Contact and rim speeds under which the contact is anchored (m/s).</summary>
    public const float StickySpeed = 0.2f;
    /// <summary>Share of the anchor drift removed per step.</summary>
    public const float DriftCorrection = 0.2f;
    /// <summary>
    /// Share of the contact's own slip an anchored tyre cancels per step. The wheel's share of the body mass
    /// overstates what its contact moves when the body also rolls and pitches (a tall, heavy pickup most):
    /// cancelling all of it overshoots, and the car rocks on its anchors instead of settling.
    /// </summary>
    public const float StickyGain = 0.5f;

    public float Omega;                 // rad/s, positive rolling forward
    public bool StuckForward, StuckSideways;
    public Vector3 AnchorForward, AnchorSideways;

    // Results of the last step.
    public float ForceX, ForceY;        // mean forces over the step (N)
    public float SlipX, SlipY;          // mean slips over the step

    public void ClearAnchors() => StuckForward = StuckSideways = false;

    /// <summary>Carries the anchors along with moving ground.</summary>
    public void MoveAnchors(Vector3 delta)
    {
        AnchorForward += delta;
        AnchorSideways += delta;
    }

    /// <summary>In the air: only the motor, damping and brake act on the spin.</summary>
    public void StepAirborne(float motorTorque, float brakeTorque, float dampingRate, float inertia, float stepTime, int substeps)
    {
        ClearAnchors();
        ForceX = ForceY = SlipX = SlipY = 0f;
        int n = substeps < 1 ? 1 : substeps;
        float dt = stepTime / n;
        float w = Omega;
        for (int i = 0; i < n; i++)
        {
            w += (motorTorque - dampingRate * w) * dt / inertia;
            w = TyreModel.ApplyFrictionTorque(w, brakeTorque, dt, inertia);
        }
        Omega = float.IsFinite(w) ? w : 0f;
    }

    /// <summary>One tyre's step; the same arithmetic as a batch of one.</summary>
    public void Step(in TyreInput p)
    {
        Span<WheelTyre> tyres = [this];
        StepAll(tyres, new ReadOnlySpan<TyreInput>(in p));
    }

    /// <summary>
    /// Steps every tyre against its input. The sub-steps of up to four tyres that share a step length and
    /// count run side by side in one vector, each lane doing exactly what a tyre stepped alone does: a
    /// car's four wheels cost about one.
    /// </summary>
    public static void StepAll(Span<WheelTyre> tyres, ReadOnlySpan<TyreInput> inputs)
    {
        Span<int> lanes = stackalloc int[Lanes];
        int count = 0;
        for (int i = 0; i < tyres.Length; i++)
        {
            if (!tyres[i].Prepare(in inputs[i])) continue;    // in the air: already stepped
            if (count > 0 && !SameSteps(in inputs[lanes[0]], in inputs[i]))
            {
                RunLanes(tyres, inputs, lanes[..count]);
                count = 0;
            }
            lanes[count++] = i;
            if (count == Lanes) { RunLanes(tyres, inputs, lanes); count = 0; }
        }
        if (count > 0) RunLanes(tyres, inputs, lanes[..count]);
    }

    private const int Lanes = 4;

    private static bool SameSteps(in TyreInput a, in TyreInput b) =>
        a.StepTime == b.StepTime && Math.Max(a.Substeps, 1) == Math.Max(b.Substeps, 1);

    // Worked out by Prepare for the sub-steps.
    private float _stickForceX, _stickForceY, _rolling;

    /// <summary>The anchors for this step; false when the tyre carries no load and has been stepped in the air instead.</summary>
    private bool Prepare(in TyreInput p)
    {
        float load = p.Load > 0f ? p.Load : 0f;
        _rolling = p.RollingResistance * load * p.Radius;
        if (load <= 0f || p.EffectiveMass <= 0f)
        {
            StepAirborne(p.MotorTorque, p.BrakeTorque, p.DampingRate, p.Inertia, p.StepTime, p.Substeps < 1 ? 1 : p.Substeps);
            return false;
        }
        _stickForceX = _stickForceY = 0f;
        UpdateSticky(in p, load, p.EffectiveMass, _rolling, ref _stickForceX, ref _stickForceY);
        return true;
    }

    /// <summary>The sub-steps of up to four prepared tyres, one per vector lane; unused lanes copy the first.</summary>
    private static void RunLanes(Span<WheelTyre> tyres, ReadOnlySpan<TyreInput> inputs, ReadOnlySpan<int> lanes)
    {
        Span<float> buf = stackalloc float[Lanes * (int)Field.Count];
        for (int k = 0; k < Lanes; k++)
        {
            int i = lanes[k < lanes.Length ? k : 0];
            tyres[i].Load(in inputs[i], buf, k);
        }
        var r = Get(buf, Field.Radius);
        var invExF = Get(buf, Field.InvExF); var invExS = Get(buf, Field.InvExS);
        var peakF = Get(buf, Field.PeakF); var peakS = Get(buf, Field.PeakS);
        var asyNormF = Get(buf, Field.AsyNormF); var asyNormS = Get(buf, Field.AsyNormS);
        var invSpanF = Get(buf, Field.InvSpanF); var invSpanS = Get(buf, Field.InvSpanS);
        var dropF = Get(buf, Field.DropF); var dropS = Get(buf, Field.DropS);
        var asyF = Get(buf, Field.AsyF); var asyS = Get(buf, Field.AsyS);
        var dtOverI = Get(buf, Field.DtOverI); var dtOverM = Get(buf, Field.DtOverM); var mOverDt = Get(buf, Field.MOverDt);
        var rDtOverI = Get(buf, Field.RDtOverI); var invKx = Get(buf, Field.InvKx);
        var motor = Get(buf, Field.Motor); var damping = Get(buf, Field.Damping); var frictionStep = Get(buf, Field.FrictionStep);
        var stuckX = Vector128.GreaterThan(Get(buf, Field.StuckX), Vector128<float>.Zero);
        var stuckY = Vector128.GreaterThan(Get(buf, Field.StuckY), Vector128<float>.Zero);
        var stickFx = Get(buf, Field.StickFx); var stickFy = Get(buf, Field.StickFy);
        var w = Get(buf, Field.Omega); var vx = Get(buf, Field.Vx); var vy = Get(buf, Field.Vy);

        var one = Vector128.Create(1f);
        var two = Vector128.Create(2f);
        var three = Vector128.Create(3f);
        var minSlip = Vector128.Create(TyreModel.MinSlipSpeed);
        var zero = Vector128<float>.Zero;
        var tinyRho2 = Vector128.Create(1e-12f);
        var initF = Get(buf, Field.InitF); var initS = Get(buf, Field.InitS);
        Vector128<float> sumFx = zero, sumFy = zero, sumSx = zero, sumSy = zero;
        int n = Math.Max(inputs[lanes[0]].Substeps, 1);
        for (int i = 0; i < n; i++)
        {
            var ax = Vector128.Abs(vx);
            var invSpeed = one / Vector128.ConditionalSelect(Vector128.GreaterThan(ax, minSlip), ax, minSlip);
            var sx = Vector128.ConditionalSelect(stuckX, zero, (w * r - vx) * invSpeed);
            var sy = Vector128.ConditionalSelect(stuckY, zero, vy * invSpeed);

            // Combined slip (as CurveShape.Combined): both slips share one grip budget along their resultant.
            var nf = sx * invExF;
            var ns = sy * invExS;
            var rho2 = nf * nf + ns * ns;
            var rho = Vector128.Sqrt(rho2);
            var inv = one / rho;
            var atF = CurveAt(rho, peakF, asyNormF, invSpanF, dropF, asyF, one, two, three);
            var atS = CurveAt(rho, peakS, asyNormS, invSpanS, dropS, asyS, one, two, three);
            var tiny = Vector128.LessThan(rho2, tinyRho2);
            var fx = Vector128.ConditionalSelect(tiny, initF * sx, atF * nf * inv);
            var fy = Vector128.ConditionalSelect(tiny, -initS * sy, -atS * ns * inv);

            // Never let the tyre force carry the slip velocity past zero within a sub-step: this
            // keeps the stiff low-speed end of the curve stable at any sub-step count.
            var driven = w + (motor - damping * w) * dtOverI;
            var free = SlowBy(driven, frictionStep);
            var maxF = Vector128.Abs(free * r - vx) * invKx;
            var fxc = Clamp(fx, -maxF, maxF);
            var wNext = SlowBy(driven - fxc * rDtOverI, frictionStep);
            var vxNext = vx + fxc * dtOverM;
            fx = Vector128.ConditionalSelect(stuckX, stickFx, fxc);
            w = Vector128.ConditionalSelect(stuckX, w, wNext);
            vx = Vector128.ConditionalSelect(stuckX, vx, vxNext);

            var maxFy = Vector128.Abs(vy) * mOverDt;
            var fyc = Clamp(fy, -maxFy, maxFy);
            var vyNext = vy + fyc * dtOverM;
            fy = Vector128.ConditionalSelect(stuckY, stickFy, fyc);
            vy = Vector128.ConditionalSelect(stuckY, vy, vyNext);

            sumFx += fx; sumFy += fy; sumSx += sx; sumSy += sy;
        }

        float invN = 1f / n;
        for (int k = 0; k < lanes.Length; k++)
            tyres[lanes[k]].Finish(w.GetElement(k), sumFx.GetElement(k) * invN, sumFy.GetElement(k) * invN, sumSx.GetElement(k) * invN, sumSy.GetElement(k) * invN);
    }

    private void Load(in TyreInput p, Span<float> buf, int lane)
    {
        int n = p.Substeps < 1 ? 1 : p.Substeps;
        float dt = p.StepTime / n;
        float load = p.Load;
        float m = p.EffectiveMass;
        float r = p.Radius, inertia = p.Inertia;
        var fwd = new CurveShape(in p.Forward, load);
        var side = new CurveShape(in p.Sideways, load);
        Set(buf, lane, Field.Radius, r);
        Set(buf, lane, Field.InvExF, fwd.InvExtremum); Set(buf, lane, Field.InvExS, side.InvExtremum);
        Set(buf, lane, Field.InitF, fwd.InitialSlope); Set(buf, lane, Field.InitS, side.InitialSlope);
        Set(buf, lane, Field.PeakF, fwd.Peak); Set(buf, lane, Field.PeakS, side.Peak);
        Set(buf, lane, Field.AsyNormF, fwd.AsymptoteNorm); Set(buf, lane, Field.AsyNormS, side.AsymptoteNorm);
        Set(buf, lane, Field.InvSpanF, fwd.InvSpanNorm); Set(buf, lane, Field.InvSpanS, side.InvSpanNorm);
        Set(buf, lane, Field.DropF, fwd.Drop); Set(buf, lane, Field.DropS, side.Drop);
        Set(buf, lane, Field.AsyF, fwd.Asymptote); Set(buf, lane, Field.AsyS, side.Asymptote);
        Set(buf, lane, Field.DtOverI, dt / inertia); Set(buf, lane, Field.DtOverM, dt / m); Set(buf, lane, Field.MOverDt, m / dt);
        Set(buf, lane, Field.RDtOverI, r * (dt / inertia));
        Set(buf, lane, Field.InvKx, 1f / (dt * (r * r / inertia + 1f / m)));
        Set(buf, lane, Field.Motor, p.MotorTorque); Set(buf, lane, Field.Damping, p.DampingRate);
        Set(buf, lane, Field.FrictionStep, (p.BrakeTorque + _rolling) * (dt / inertia));
        Set(buf, lane, Field.StuckX, StuckForward ? 1f : 0f); Set(buf, lane, Field.StuckY, StuckSideways ? 1f : 0f);
        Set(buf, lane, Field.StickFx, _stickForceX); Set(buf, lane, Field.StickFy, _stickForceY);
        Set(buf, lane, Field.Omega, Omega); Set(buf, lane, Field.Vx, p.Vx); Set(buf, lane, Field.Vy, p.Vy);
    }

    private void Finish(float w, float forceX, float forceY, float slipX, float slipY)
    {
        Omega = StuckForward ? 0f : (float.IsFinite(w) ? w : 0f);
        ForceX = forceX; ForceY = forceY;
        SlipX = slipX; SlipY = slipY;
        if (!float.IsFinite(ForceX) || !float.IsFinite(ForceY)) { ForceX = ForceY = 0f; SlipX = SlipY = 0f; }
    }

    private enum Field
    {
        Radius, InvExF, InvExS, InitF, InitS, PeakF, PeakS, AsyNormF, AsyNormS, InvSpanF, InvSpanS, DropF, DropS, AsyF, AsyS,
        DtOverI, DtOverM, MOverDt, RDtOverI, InvKx, Motor, Damping, FrictionStep, StuckX, StuckY, StickFx, StickFy,
        Omega, Vx, Vy, Count,
    }

    private static void Set(Span<float> buf, int lane, Field f, float v) => buf[(int)f * Lanes + lane] = v;

    private static Vector128<float> Get(ReadOnlySpan<float> buf, Field f) => Vector128.Create(buf.Slice((int)f * Lanes, Lanes));

    /// <summary>What <see cref="CurveShape.At"/> gives, lane by lane.</summary>
    private static Vector128<float> CurveAt(Vector128<float> rho, Vector128<float> peak, Vector128<float> asymptoteNorm, Vector128<float> invSpan,
        Vector128<float> drop, Vector128<float> asymptote, Vector128<float> one, Vector128<float> two, Vector128<float> three)
    {
        var t = (rho - one) * invSpan;
        var beyond = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(rho, asymptoteNorm), asymptote, peak + drop * t * t * (three - two * t));
        return Vector128.ConditionalSelect(Vector128.LessThanOrEqual(rho, one), peak * rho * (two - rho), beyond);
    }

    /// <summary>Moves ω towards 0 by <paramref name="d"/>, never past it, lane by lane.</summary>
    private static Vector128<float> SlowBy(Vector128<float> omega, Vector128<float> d) =>
        Vector128.ConditionalSelect(Vector128.GreaterThan(omega, d), omega - d,
            Vector128.ConditionalSelect(Vector128.LessThan(omega, -d), omega + d, Vector128<float>.Zero));

    /// <summary>What <see cref="Math.Clamp(float, float, float)"/> gives, lane by lane.</summary>
    private static Vector128<float> Clamp(Vector128<float> v, Vector128<float> lo, Vector128<float> hi)
    {
        var c = Vector128.ConditionalSelect(Vector128.LessThan(v, lo), lo, v);
        return Vector128.ConditionalSelect(Vector128.GreaterThan(v, hi), hi, c);
    }

    private void UpdateSticky(in TyreInput p, float load, float m, float rolling, ref float forceX, ref float forceY)
    {
        float h = p.StepTime;
        float speed = MathF.Sqrt(p.Vx * p.Vx + p.Vy * p.Vy);
        if (speed >= StickySpeed || MathF.Abs(Omega * p.Radius) >= StickySpeed)
        {
            ClearAnchors();
            return;
        }
        if (!StuckSideways) { StuckSideways = true; AnchorSideways = p.ContactPoint; }
        bool holdForward = p.BrakeTorque > MathF.Abs(p.MotorTorque) + 1f;
        if (!holdForward) StuckForward = false;
        else if (!StuckForward) { StuckForward = true; AnchorForward = p.ContactPoint; }

        if (StuckSideways)
        {
            float drift = Vector3.Dot(p.ContactPoint - AnchorSideways, p.SidewaysDir);
            float f = -m * StickyGain * (p.Vy + DriftCorrection * drift / h) / h;
            if (MathF.Abs(f) > p.Sideways.ExtremumValue * p.Sideways.Stiffness * load) StuckSideways = false;
            else forceY = f;
        }
        if (StuckForward)
        {
            float drift = Vector3.Dot(p.ContactPoint - AnchorForward, p.ForwardDir);
            float f = -m * StickyGain * (p.Vx + DriftCorrection * drift / h) / h;
            // The locked wheel holds while the motor minus the ground torque stays within the brake.
            float hold = p.BrakeTorque + rolling;
            float lo = (p.MotorTorque - hold) / p.Radius, hi = (p.MotorTorque + hold) / p.Radius;
            if (MathF.Abs(f) > p.Forward.ExtremumValue * p.Forward.Stiffness * load || f < lo || f > hi) StuckForward = false;
            else { forceX = f; Omega = 0f; }
        }
    }
}
