/*
 * Keeps a car parked until its target is noticed, then steers and paces it towards where that
 * target is heading. SetUp caches the near radius and ray start from the configuration, or
 * disables the driver. Each PhysicsStep either reverses or runs ForwardStep, and searches only
 * while InPursuit is false, so a sighting first moves the car on a later step. Nothing here clears
 * InPursuit once the chase has begun.
 */
namespace Korvex;

/// <summary>Waits on its hand brake until it sees its target, then chases it for good, aiming where the target is going.</summary>
public class PursuitAIControl : BaseAIControl
{
    public RigidBody? TargetRB;
    public PursuitAIConfig PursuitAIConfig { get; private set; } = new();
    public Vector3 TargetPoint { get; private set; }
    public Vector3 TurnPredictionPoint { get; private set; }
    public float VisibilityAreaIgnoreObstacleSqr { get; private set; }
    public float LastHitTime { get; private set; } = float.NegativeInfinity;
    public float StartHitPointDistance { get; private set; }
    public RayHit Hit;
    public bool InPursuit { get; set; }

    protected override void SetUp()
    {
        if (!BaseSetUp())
        {
            // Without its settings a pursuer would chase with guessed numbers: it stays parked instead.
            if (Car) Log.Error("[{0}] PursuitAIControl has no configuration and stays parked", Name);
            Enabled = false;
            return;
        }
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset p ? p.PursuitAIConfig : new PursuitAIConfig();
        // Squared once here to compare with LengthSquared without a root: 30 becomes 900. Later
        // changes to the setting are not picked up.
        VisibilityAreaIgnoreObstacleSqr = PursuitAIConfig.VisibilityAreaIgnoreObstacle * PursuitAIConfig.VisibilityAreaIgnoreObstacle;
        var s = Car.Bounds.Size;
        StartHitPointDistance = 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)) + 0.1f;
    }

    protected override void PhysicsStep()
    {
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardStep();
        if (!InPursuit) LookForTarget();
    }

    private void ForwardStep()
    {
        // Losing the target parks the car too, but InPursuit stays set, so a new live TargetRB is
        // chased at once.
        if (!InPursuit || !TargetRB.IsAlive())
        {
            Horizontal = 0;
            Vertical = 0;
            HandBrake = true;
            return;
        }
        var c = BaseAIConfig;
        HandBrake = false;
        var p = TargetRB.Position;
        var v = TargetRB.Velocity;
        // Offset and factor are summed and both act as seconds of target travel: 0.5 + 0.5 at 20
        // m/s aims 20 m ahead of it.
        TargetPoint = p + v * (c.OffsetToTargetPoint + c.SpeedFactorToTargetPoint);
        TurnPredictionPoint = p + v * (c.OffsetTurnPrediction + c.SpeedFactorToTurnPrediction);

        float f = AIRules.SpeedFactor(AngleTo(TurnPredictionPoint), c.LookAngleSppedFactor);
        float desired = Math.Clamp(c.MinSpeed + f * (c.MaxSpeed - c.MinSpeed), c.MinSpeed, MathF.Max(c.MinSpeed, c.MaxSpeed));
        // An aim point behind the car drops the wish to MinSpeed, so it turns round slowly.
        if (Transform.InverseTransformPoint(TargetPoint).Z < 0) desired = c.MinSpeed;

        Vertical = Math.Clamp(SpeedCommand(desired), -1, 1);
        Horizontal = SteerTo(TargetPoint);
        StuckRecovery(ReverseWithLastMagnitude);
    }

    private void LookForTarget()
    {
        if (!TargetRB.IsAlive()) return;
        var to = TargetRB.Position - Transform.Position;
        // Near targets count as seen whatever stands between or whichever way the car faces. This
        // also catches a zero vector before it is normalised below.
        if (to.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        var cfg = PursuitAIConfig;
        if (Time.TimeSinceStart - LastHitTime < cfg.HitDellayTime) return;
        LastHitTime = Time.TimeSinceStart;
        var dir = Vector3.Normalize(to);
        var origin = Transform.Position + dir * StartHitPointDistance + new Vector3(0, cfg.HitPointHeight, 0);
        // Coins, markers and pickups are trigger volumes: they do not hide a car.
        bool hit = Physics.Raycast(origin, dir, out Hit, cfg.VisibilityArea, cfg.ObstacleHitMask, QueryTriggers.Ignore, Car.RB);
        // The first body hit must be the target itself and lie in the front half; a wall or
        // another car in between leaves the driver waiting for the next cast.
        InPursuit = hit && Vector3.Dot(dir, Transform.Forward) > 0 && ReferenceEquals(Hit.RigidBody, TargetRB);
    }
}
