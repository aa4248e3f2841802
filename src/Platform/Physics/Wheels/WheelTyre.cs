using System.Numerics;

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

    public void Step(in TyreInput p)
    {
        float h = p.StepTime;
        int n = p.Substeps < 1 ? 1 : p.Substeps;
        float dt = h / n;
        float load = p.Load > 0f ? p.Load : 0f;
        float m = p.EffectiveMass;
        float r = p.Radius, inertia = p.Inertia;
        float rolling = p.RollingResistance * load * r;
        if (load <= 0f || m <= 0f)
        {
            StepAirborne(p.MotorTorque, p.BrakeTorque, p.DampingRate, inertia, h, n);
            return;
        }

        float stickForceX = 0f, stickForceY = 0f;
        UpdateSticky(in p, load, m, rolling, ref stickForceX, ref stickForceY);

        float w = Omega, vx = p.Vx, vy = p.Vy;
        float sumFx = 0f, sumFy = 0f, sumSx = 0f, sumSy = 0f;
        var fwd = new CurveShape(in p.Forward, load);
        var side = new CurveShape(in p.Sideways, load);
        float dtOverI = dt / inertia, dtOverM = dt / m, mOverDt = m / dt, rDtOverI = r * dtOverI;
        float invKx = 1f / (dt * (r * r / inertia + 1f / m));
        float motor = p.MotorTorque, damping = p.DampingRate, frictionStep = (p.BrakeTorque + rolling) * dtOverI;
        bool stuckX = StuckForward, stuckY = StuckSideways;
        for (int i = 0; i < n; i++)
        {
            float invSpeed = 1f / MathF.Max(MathF.Abs(vx), TyreModel.MinSlipSpeed);
            float sx = stuckX ? 0f : (w * r - vx) * invSpeed;
            float sy = stuckY ? 0f : vy * invSpeed;
            CurveShape.Combined(in fwd, in side, sx, sy, out float fx, out float fy);

            if (stuckX) fx = stickForceX;
            else
            {
                // Never let the tyre force carry the slip velocity past zero within a sub-step: this
                // keeps the stiff low-speed end of the curve stable at any sub-step count.
                float driven = w + (motor - damping * w) * dtOverI;
                float free = TyreModel.SlowBy(driven, frictionStep);
                float maxF = MathF.Abs(free * r - vx) * invKx;
                fx = Math.Clamp(fx, -maxF, maxF);
                w = TyreModel.SlowBy(driven - fx * rDtOverI, frictionStep);
                vx += fx * dtOverM;
            }

            if (stuckY) fy = stickForceY;
            else
            {
                float maxF = MathF.Abs(vy) * mOverDt;
                fy = Math.Clamp(fy, -maxF, maxF);
                vy += fy * dtOverM;
            }
            sumFx += fx; sumFy += fy; sumSx += sx; sumSy += sy;
        }

        float inv = 1f / n;
        Omega = StuckForward ? 0f : (float.IsFinite(w) ? w : 0f);
        ForceX = sumFx * inv; ForceY = sumFy * inv;
        SlipX = sumSx * inv; SlipY = sumSy * inv;
        if (!float.IsFinite(ForceX) || !float.IsFinite(ForceY)) { ForceX = ForceY = 0f; SlipX = SlipY = 0f; }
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
