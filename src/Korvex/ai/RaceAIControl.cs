namespace Korvex;

/// <summary>
/// A racing opponent: picks its speed from the turn ahead, closes up on or follows the car ahead
/// by its aggressiveness, and moves sideways within the route's overtaking room to pass, feeling
/// ahead with three rays and to the sides with two.
/// </summary>
public class RaceAIControl : PositioningAIControl
{
    /// <summary>The car may cover at most this share of a feeler's length between two casts.</summary>
    private const float FeelerTravelShare = 0.25f;
    /// <summary>Seconds of travel a feeler always reaches at speed, so a fast car is never blind.</summary>
    private const float FeelerLookAheadSeconds = 1.2f;
    private const float ProfileLeadSeconds = 0.8f;

    /// <summary>The share of g the car holds in a steady corner; 0 leaves the route's own limits alone.</summary>
    public float CornerGrip = 0.85f;
    /// <summary>m/s² the driver counts on when braking for a corner ahead.</summary>
    public float BrakeDeceleration = 4.5f;

    public RaceAIConfig RaceAIConfig { get; private set; } = new();
    /// <summary>The fastest the car may go at each point of the route, braking for the corners ahead included.</summary>
    public CornerSpeedProfile? SpeedProfile { get; private set; }
    public RoutePoint TargetPoint { get; private set; }
    public RoutePoint TurnPredictionPoint { get; private set; }
    public float CurrentHorizontalOffset { get; set; }
    public Vector3 HorizontalOffset { get; private set; }
    public RigidBody? AheadRB { get; private set; }
    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;
    public readonly RayHit[] MainHits = new RayHit[3];
    public readonly RayHit[] AdditionalHits = new RayHit[2];
    public readonly Vector3[] MainHitPoints = new Vector3[3];
    public readonly Vector3[] AdditionalHitPoints = new Vector3[2];
    private readonly bool[] _mainHit = new bool[3];
    private readonly bool[] _additionalHit = new bool[2];
    public float LastMainHitsTime { get; private set; } = float.NegativeInfinity;
    public float LastAdditionalHitsTime { get; private set; } = float.NegativeInfinity;

    public bool MainHitAt(int i) => _mainHit[i];
    public bool AdditionalHitAt(int i) => _additionalHit[i];

    protected override void SetUp()
    {
        if (!PositioningSetUp()) return;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race ? race.RaceAIConfig : new RaceAIConfig();
        var r = RaceAIConfig;
        var s = Car.Bounds.Size;
        var c = Car.Bounds.Center;
        MainHitPoints[0] = new Vector3(-(s.X / 2 + r.OffsetForMainHitPoints), r.HitPointHeight, s.Z / 2);
        MainHitPoints[1] = new Vector3(s.X / 2 + r.OffsetForMainHitPoints, r.HitPointHeight, s.Z / 2);
        MainHitPoints[2] = new Vector3(c.X, r.HitPointHeight, s.Z / 2 + 1);
        AdditionalHitPoints[0] = new Vector3(-(s.X / 2 + r.OffsetForAdditionalHitPoints), r.HitPointHeight, -s.Z / 2);
        AdditionalHitPoints[1] = new Vector3(s.X / 2 + r.OffsetForAdditionalHitPoints, r.HitPointHeight, -s.Z / 2);
        if (CornerGrip > 0) SpeedProfile = CornerSpeedProfile.Build(AIPath!, CornerGrip, BrakeDeceleration, BaseAIConfig.MaxSpeed);
    }

    protected override void PhysicsStep()
    {
        var path = AIPath!;
        if (!path.LoopedPath)
        {
            HandBrake = ProgressDistance >= path.Length;
            if (HandBrake)
            {
                Horizontal = 0;
                Vertical = 0;
                return;
            }
        }
        else HandBrake = false;

        PositioningStep();
        // The profile is read a little ahead: the throttle law brakes in proportion, not at once.
        if (SpeedProfile != null) SpeedLimit = MathF.Min(SpeedLimit, SpeedProfile.At(ProgressDistance + Car.CurrentSpeed * ProfileLeadSeconds));
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardStep();
        ForwardFeelers();
        SideRays();
    }

    private void ForwardStep()
    {
        var c = BaseAIConfig;
        var r = RaceAIConfig;
        float dt = Time.FixedDeltaTime;
        TargetPoint = Ahead(c.OffsetToTargetPoint, c.SpeedFactorToTargetPoint);
        TurnPredictionPoint = Ahead(c.OffsetTurnPrediction, c.SpeedFactorToTurnPrediction);

        float f = AIRules.SpeedFactor(AngleTo(TurnPredictionPoint.Position), c.LookAngleSppedFactor);
        float desired = Math.Clamp(c.MinSpeed + f * (SpeedLimit - c.MinSpeed), c.MinSpeed, MathF.Max(c.MinSpeed, c.MaxSpeed));
        // A look-ahead point behind the car (a hairpin, a car thrown round): creep until the route is ahead again.
        if (Transform.InverseTransformPoint(TurnPredictionPoint.Position).Z < 0) desired = c.MinSpeed;

        if (AheadRB.IsAlive())
        {
            desired = AIRules.RaceFollowSpeed(desired, SpeedAlongHeading(AheadRB), r.Aggressiveness, DistanceToAheadCollider, r.ObstacleHitDistance);
        }

        Vertical = Math.Clamp(SpeedCommand(MathF.Min(SpeedLimit, desired)), -1, 1);

        float left = TargetPoint.OvertakeZoneLeft, right = TargetPoint.OvertakeZoneRight;
        float o = WantedOffset(left, right);
        float k = AheadRB ? 1 - DistanceToAheadCollider / r.ObstacleHitDistance : 0.2f;
        float step = MathF.Max(k, 0) * dt * r.ChangeHorizontalOffsetSpeed;
        o = Mathx.MoveTowards(CurrentHorizontalOffset, o, step);
        CurrentHorizontalOffset = Math.Clamp(o, -left, MathF.Max(-left, right));

        var dir = TargetPoint.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(TargetPoint.Direction) : Vector3.Zero;
        HorizontalOffset = Vector3.Cross(dir, Transform.Up) * -CurrentHorizontalOffset;
        Horizontal = SteerTo(TargetPoint.Position + HorizontalOffset);

        StuckRecovery(ReverseWithLastMagnitude);
    }

    /// <summary>Where in the overtaking room the driver wants to be, from what its feelers saw.</summary>
    private float WantedOffset(float left, float right)
    {
        bool fl = _mainHit[0], fr = _mainHit[1], centre = _mainHit[2];
        if (fl && fr)
        {
            if (BaseAIConfig.OffsetToTargetPoint == 0) return -left;
            return MainHits[0].Distance < MainHits[1].Distance ? right : -left;
        }
        if (fl) return right;
        if (fr) return -left;
        if (centre) return CurrentHorizontalOffset > 0 ? right : -left;
        // Nothing ahead: back to the line once the side it would cross is clear.
        if ((CurrentHorizontalOffset > 0 && !_additionalHit[0]) || (CurrentHorizontalOffset < 0 && !_additionalHit[1])) return 0;
        return CurrentHorizontalOffset;
    }

    /// <summary>The feelers' reach: the authored length, or more at speed.</summary>
    private float FeelerLength => MathF.Max(RaceAIConfig.ObstacleHitDistance, Car.CurrentSpeed * FeelerLookAheadSeconds);

    /// <summary>The authored refresh, shortened at speed so the car never outruns what it last felt.</summary>
    private float FeelerInterval(float authored)
    {
        float speed = Car.CurrentSpeed;
        return speed > 0.01f ? MathF.Min(authored, FeelerTravelShare * FeelerLength / speed) : authored;
    }

    private void ForwardFeelers()
    {
        var r = RaceAIConfig;
        float now = Time.TimeSinceStart;
        if (now - LastMainHitsTime < FeelerInterval(r.MainHitDellayTime)) return;
        LastMainHitsTime = now;
        AheadRB = null;
        DistanceToAheadCollider = float.MaxValue;
        float length = FeelerLength;
        for (int i = 0; i < 3; i++)
        {
            var local = MainHitPoints[i];
            var origin = Transform.TransformPoint(local);
            // Stretched feelers keep their shape: they meet the centre line at the same share of their length.
            var dir = Transform.TransformDirection(Vector3.Normalize(new Vector3(-local.X * r.OffsetForMainHitDirections, 0, length)));
            float reach = i == 2 ? length * 0.5f : length;
            _mainHit[i] = Physics.Raycast(origin, dir, out MainHits[i], reach, AiDetectionMask, QueryTriggers.Collide, Car.RB);
            if (!_mainHit[i]) { MainHits[i] = default; continue; }
            if (MainHits[i].Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = MainHits[i].Distance;
                AheadRB = MainHits[i].RigidBody;
            }
        }
    }

    private void SideRays()
    {
        var r = RaceAIConfig;
        float now = Time.TimeSinceStart;
        if (now - LastAdditionalHitsTime < FeelerInterval(r.AdditionalHitDellayTime)) return;
        LastAdditionalHitsTime = now;
        var forward = Transform.Forward;
        float length = r.ObstacleHitDistance + Car.Bounds.Size.Z;
        for (int i = 0; i < 2; i++)
        {
            _additionalHit[i] = Physics.Raycast(Transform.TransformPoint(AdditionalHitPoints[i]), forward, out AdditionalHits[i], length, AiDetectionMask, QueryTriggers.Collide, Car.RB);
            if (!_additionalHit[i]) AdditionalHits[i] = default;
        }
    }
}
