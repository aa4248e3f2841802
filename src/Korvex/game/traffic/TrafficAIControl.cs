using Korvex;

/// <summary>
/// A city driver: keeps to its lane of the road graph, picks a way at every junction, follows the
/// car ahead at a safe time gap, stops at red lights and gives way before turning across oncoming
/// traffic. It sees other cars, the player's car and the walker through their AI detection boxes.
/// </summary>
public class TrafficAIControl : BaseAIControl
{
    private static readonly List<TrafficAIControl> Live = new();

    /// <summary>Every traffic driver on the roads now.</summary>
    public static IReadOnlyList<TrafficAIControl> All => Live;

    /// <summary>Share of the lane's speed limit this driver likes to do.</summary>
    public float SpeedFactor = 0.9f;
    /// <summary>Share of g the driver uses through a bend.</summary>
    public float CorneringG = 0.3f;
    public float MaxAcceleration = 1.6f;
    public float ComfortableBraking = 3f;
    public float TimeGap = 1.4f;
    public float MinGap = 2.5f;
    /// <summary>Metres either side of the course beyond which the car counts as off its lane.</summary>
    public float OffLaneDistance = 3f;
    /// <summary>Seconds off its lane, slow and not queueing before the car is put back on its lane.</summary>
    public float StuckTime = 6f;

    public TrafficCourse? Course { get; private set; }
    public RoadGraph? Roads { get; private set; }
    /// <summary>The gap to whatever the driver is following (a car, the walker, a stop line); infinity on a free road.</summary>
    public float Gap { get; private set; } = float.PositiveInfinity;
    public float DesiredSpeed { get; private set; }
    /// <summary>Held by a car ahead, a light or a junction: waiting, not stuck.</summary>
    public bool Queueing { get; private set; }
    public float OffLane { get; private set; }
    public int StuckEvents { get; private set; }
    public int RedLightStops { get; private set; }

    /// <summary>Seconds between two looks ahead.</summary>
    private const float CastInterval = 0.1f;

    private float _stuckTimer;
    private bool _stoppedForLight;
    private float _lastCast = float.NegativeInfinity;
    private float _castGap = float.PositiveInfinity;
    private float _castClosing;
    /// <summary>Seeds the driver's choices at junctions; 0 draws a seed from the scene's numbers.</summary>
    public int Seed;
    private RandomSource? _random;
    private readonly List<(RoadLane lane, float weight)> _options = new();

    /// <summary>Puts the driver on a lane of <paramref name="roads"/>; call before it starts, or to move it.</summary>
    public void Place(RoadGraph roads, RoadLane lane, float along)
    {
        Roads = roads;
        Course = new TrafficCourse(lane, along, ChooseNext);
        _stuckTimer = 0;
        _stoppedForLight = false;
        // A car put somewhere new looks ahead afresh.
        _lastCast = float.NegativeInfinity;
        _castGap = float.PositiveInfinity;
        _castClosing = 0;
    }

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    protected override void SetUp()
    {
        AIConfigAsset ??= new BaseAIConfigAsset { Name = "Traffic" };
        BaseSetUp();
        _random = new RandomSource(Seed != 0 ? Seed : Rand.Range(0, int.MaxValue));
        if (Course == null)
        {
            var roads = CityRoot.Current?.Roads;
            var lane = roads?.NearestLane(Transform.Position, Transform.Forward);
            if (roads == null || lane == null)
            {
                Log.Error("[{0}] TrafficAIControl found no road to drive on", Name);
                Enabled = false;
                return;
            }
            Place(roads, lane.Value, Vector3.Dot((Transform.Position - lane.Value.Start).ZeroY(), lane.Value.Direction));
        }
    }

    /// <summary>
    /// Straight on is likelier than a turn; a dead end turns round. On a road of several lanes a car
    /// turns only from the lane on that side (left from the inner lane, right from the outer one), so
    /// no turn crosses a lane that goes straight on.
    /// </summary>
    private RoadLane ChooseNext(RoadNode node, RoadLane from)
    {
        var options = _options;
        options.Clear();
        int lanes = from.Segment.LanesPerDirection;
        bool mayTurnLeft = from.Index == 0, mayTurnRight = from.Index == lanes - 1;
        foreach (var lane in Roads!.LanesLeaving(node))
        {
            if (lane.Segment == from.Segment) continue;
            if (lane.Index != Math.Min(from.Index, lane.Segment.LanesPerDirection - 1)) continue;
            float straight = Vector3.Dot(lane.Direction, from.Direction);
            float side = from.Direction.Z * lane.Direction.X - from.Direction.X * lane.Direction.Z;
            if (straight <= 0.7f && ((side < 0 && !mayTurnLeft) || (side > 0 && !mayTurnRight))) continue;
            options.Add((lane, straight > 0.7f ? 3f : 1f));
        }
        if (options.Count == 0)
        {
            // No turn this lane may take (a corner of the road): any way on but back.
            foreach (var lane in Roads.LanesLeaving(node))
                if (lane.Segment != from.Segment && lane.Index == Math.Min(from.Index, lane.Segment.LanesPerDirection - 1)) options.Add((lane, 1f));
        }
        if (options.Count == 0) return new RoadLane(from.Segment, from.Index, !from.Forward);
        float total = 0;
        foreach (var o in options) total += o.weight;
        float pick = (_random?.Value ?? Rand.Value) * total;
        foreach (var o in options)
        {
            pick -= o.weight;
            if (pick <= 0) return o.lane;
        }
        return options[^1].lane;
    }

    protected override void PhysicsStep()
    {
        var course = Course;
        if (course == null) return;
        float dt = Time.FixedDeltaTime;
        float v = Car.CurrentSpeed;
        OffLane = course.Track(Transform.Position);

        // Speed wanted on a free road: the lane's limit, less ahead of a bend.
        float limit = course.Lane.Segment.SpeedLimit * SpeedFactor;
        float bendSpeed = float.IsPositiveInfinity(course.BendRadius) ? limit : TrafficRules.CorneringSpeed(course.BendRadius, CorneringG);
        if (course.InBend) limit = MathF.Min(limit, MathF.Max(bendSpeed, 3));
        else limit = MathF.Min(limit, TrafficRules.ApproachSpeed(MathF.Max(bendSpeed, 3), course.ToStopLine, 1.5f));
        DesiredSpeed = limit;

        // What is ahead: cars seen by the rays, then a stop line held by a light or by traffic to give way to.
        LookAhead(course, v);
        float gap = _castGap, closing = _castClosing;
        bool hold = HoldAtStopLine(course, v);
        if (hold && course.ToStopLine < gap)
        {
            gap = course.ToStopLine - Car.Bounds.Size.Z * 0.5f + MinGap - 0.5f;
            closing = v;
        }
        Gap = gap;

        float a = TrafficRules.FollowAcceleration(v, DesiredSpeed, gap, closing, MaxAcceleration, ComfortableBraking, TimeGap, MinGap);
        Queueing = hold || gap < MinGap + v * TimeGap + 6;

        if (v < 0.4f && a <= 0.05f)
        {
            // Standing: the hand brake holds it, so an automatic box never reverses away.
            HandBrake = true;
            Acceleration = 0;
            BrakeReverse = 0;
        }
        else
        {
            HandBrake = false;
            Acceleration = a > 0 ? Math.Clamp(0.12f + a / 2.2f, 0, 1) : 0;
            BrakeReverse = a < 0 ? Math.Clamp(-a / 7f, 0, 1) : 0;
        }

        float look = 3.5f + 0.45f * v;
        Horizontal = SteerTo(course.PointAhead(look));

        // Stuck only when off the lane, slow and not waiting for anything.
        if (OffLane > OffLaneDistance && v < 1 && !Queueing) _stuckTimer += dt;
        else _stuckTimer = 0;
        if (_stuckTimer > StuckTime) PutBackOnLane();
    }

    private void LookAhead(TrafficCourse course, float v)
    {
        // Three rays towards the course ahead ten times a second; in between, what they saw is
        // carried on at the speed it was closing (a tenth of a second is under 2 m at city speeds).
        float now = Time.TimeSinceStart;
        if (now - _lastCast < CastInterval - 1e-4f)
        {
            if (float.IsFinite(_castGap)) _castGap = MathF.Max(_castGap - _castClosing * Time.FixedDeltaTime, 0.1f);
            return;
        }
        _lastCast = now;
        float reach = Math.Clamp(v * v / (2 * ComfortableBraking) + v * TimeGap + 12, 15, 90);
        var size = Car.Bounds.Size;
        var nose = Transform.TransformPoint(new Vector3(0, 0.6f, size.Z * 0.5f + 0.2f));
        var aim = course.PointAhead(MathF.Min(reach, 4 + v)) + new Vector3(0, 0.6f, 0);
        var dir = (aim - nose).ZeroY();
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Transform.Forward;
        var side = Vector3.Cross(Vector3.UnitY, dir) * (size.X * 0.4f);
        _castGap = float.PositiveInfinity;
        _castClosing = 0;
        for (int i = -1; i <= 1; i++)
        {
            if (!Physics.Raycast(nose + side * i, dir, out var hit, reach, AiDetectionMask, QueryTriggers.Collide, Car.RB)) continue;
            if (hit.Distance >= _castGap) continue;
            _castGap = hit.Distance;
            var other = hit.RigidBody;
            float otherSpeed = other != null ? Vector3.Dot(other.Velocity, dir) : 0;
            _castClosing = v - MathF.Max(otherSpeed, 0);
        }
    }

    /// <summary>Red or amber it can stop for, or a left turn with oncoming cars near: wait at the stop line.</summary>
    private bool HoldAtStopLine(TrafficCourse course, float v)
    {
        if (course.InBend) return false;
        float toLine = course.ToStopLine;
        if (toLine > 60) return false;
        var node = course.Node;
        var state = TrafficSignals.State(node, course.Lane.Direction, Time.TimeSinceStart);
        if (state == SignalState.Red || (state == SignalState.Amber && toLine > v * v / (2 * 4f) + 1))
        {
            if (!_stoppedForLight && v < 0.5f && toLine < 8) { _stoppedForLight = true; RedLightStops++; }
            return true;
        }
        _stoppedForLight = false;
        if (toLine > 12) return false;
        if (course.Turn < -0.5f && OncomingNear(course)) return true;
        return CrossTrafficInJunction(course);
    }

    /// <summary>A car coming the other way towards the same node, near its stop line or crossing.</summary>
    private bool OncomingNear(TrafficCourse course)
    {
        foreach (var other in Live)
        {
            if (other == this || other.Course == null || other.Course.Node != course.Node) continue;
            if (Vector3.Dot(other.Course.Lane.Direction, course.Lane.Direction) > -0.7f) continue;
            if (other.Course.Turn < -0.5f) continue;
            if (other.Course.InBend || other.Course.ToStopLine < 30) return true;
        }
        return false;
    }

    /// <summary>A car from a crossing road still inside the junction.</summary>
    private bool CrossTrafficInJunction(TrafficCourse course)
    {
        foreach (var other in Live)
        {
            if (other == this || other.Course == null || !other.Course.InBend || other.Course.Node != course.Node) continue;
            if (MathF.Abs(Vector3.Dot(other.Course.Lane.Direction, course.Lane.Direction)) < 0.7f) return true;
        }
        return false;
    }

    /// <summary>Back on the nearest lane, upright and at rest, as a tow truck would leave it.</summary>
    public void PutBackOnLane()
    {
        _stuckTimer = 0;
        StuckEvents++;
        var lane = Roads!.NearestLane(Transform.Position, Transform.Forward) ?? Course!.Lane;
        float along = Math.Clamp(Vector3.Dot((Transform.Position - lane.Start).ZeroY(), lane.Direction), 0, lane.Length);
        var at = lane.PointAt(along) + new Vector3(0, 0.3f, 0);
        Car.RB.Velocity = Vector3.Zero;
        Car.RB.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(at, Mathx.LookRotation(lane.Direction, Vector3.UnitY));
        Place(Roads, lane, along);
    }
}
