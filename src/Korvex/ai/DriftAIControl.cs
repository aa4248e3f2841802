/*
 * Drives a car along its route while one ray watches for obstacles ahead. SetUp must succeed
 * first, as it picks the configuration and the ray's start distance. Each PhysicsStep parks a
 * finished car; otherwise it advances the route progress, then either reverses or sets speed and
 * steering and casts the ray. The hit stays in AheadRB and DistanceToAheadRB, so it shapes the
 * speed from the next forward step on.
 */
namespace Korvex;

/// <summary>Follows its path sideways: it throws the car in with the hand brake where the route turns hard.</summary>
public class DriftAIControl : PositioningAIControl
{
    public DriftAIConfig DriftAIConfig { get; private set; } = new();
    public Vector3 TargetPointResult { get; private set; }
    public RoutePoint TargetPoint { get; private set; }
    public RoutePoint TurnPredictionPoint { get; private set; }
    public RigidBody? AheadRB { get; private set; }
    public float DistanceToAheadRB { get; private set; } = float.MaxValue;
    public RayHit MainHit;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first ray need not wait for the
    /// delay.
    /// </summary>
    public float LastMainHitTime { get; private set; } = float.NegativeInfinity;
    public float StartPointDistance { get; private set; }

    protected override void SetUp()
    {
        if (!PositioningSetUp()) return;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift ? drift.DriftAIConfig : new DriftAIConfig();
        var s = Car.Bounds.Size;
        StartPointDistance = 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)) + 0.5f;
    }

    protected override void PhysicsStep()
    {
        if (Finished)
        {
            HandBrake = true;
            Horizontal = 0;
            Vertical = 0;
            return;
        }
        PositioningStep();
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardStep();
        ObstacleRay();
    }

    private void ForwardStep()
    {
        var c = BaseAIConfig;
        TargetPoint = Ahead(c.OffsetToTargetPoint, c.SpeedFactorToTargetPoint);
        TurnPredictionPoint = Ahead(c.OffsetTurnPrediction, c.SpeedFactorToTurnPrediction);
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;

        float a = AngleTo(TargetPointResult);
        float f = AIRules.SpeedFactor(a, c.LookAngleSppedFactor);
        float desired = Math.Clamp(c.MinSpeed + (c.MaxSpeed - c.MinSpeed) * f, c.MinSpeed, MathF.Max(c.MinSpeed, c.MaxSpeed));
        if (AheadRB.IsAlive())
        {
            float s = SpeedAlongHeading(AheadRB);
            // Blends from the other car's speed at contact to the driver's own at full ray reach:
            // own 30, other 10, distance 7.5 of 15 gives 20. The outer Min keeps a faster car
            // ahead from raising the speed.
            desired = MathF.Min(desired, s + (desired - s) * Mathx.Clamp01(DistanceToAheadRB / DriftAIConfig.ObstacleHitDistance));
        }

        HandBrake = false;
        float r = SpeedCommand(MathF.Min(desired, SpeedLimit));
        // In a hard turn with little slide yet, braking goes to the hand brake and the pedal drops
        // to zero: r = -0.4 gives HandBrake on and Vertical 0. From 15 up, normal braking returns.
        if (MathF.Abs(a) > c.LookAngleSppedFactor && Car.VelocityAngle < 15)
        {
            HandBrake |= r < -0.1f;
            r = Mathx.Clamp01(r);
        }
        else r = Math.Clamp(r, -1, 1);
        Vertical = r;
        Horizontal = AIRules.Steer(a, Car.Steer.MaxSteerAngle, c.SetSteerAngleMultiplayer);

        StuckRecovery(() => { Acceleration = 0; BrakeReverse = 1; });
    }

    private void ObstacleRay()
    {
        var d = DriftAIConfig;
        if (Time.TimeSinceStart - LastMainHitTime < d.HitDellayTime) return;
        LastMainHitTime = Time.TimeSinceStart;
        // Forgetting the old hit before casting means a miss leaves no car to follow.
        AheadRB = null;
        DistanceToAheadRB = float.MaxValue;
        var velocity = Car.RB.Velocity;
        // Adding unit facing and unit travel aims the ray midway between them in a slide; a nearly
        // still car uses its facing alone.
        var heading = Transform.Forward + (velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.Zero);
        var dir = heading * 0.5f;
        if (dir.LengthSquared() < 1e-8f) return;
        var origin = Transform.TransformPoint(new Vector3(0, d.HitPointHeight, 0)) + dir * StartPointDistance;
        if (Physics.Raycast(origin, Vector3.Normalize(dir), out MainHit, d.ObstacleHitDistance, AiDetectionMask, QueryTriggers.Collide, Car.RB))
        {
            DistanceToAheadRB = MainHit.Distance;
            AheadRB = MainHit.RigidBody;
        }
    }
}
