using Korvex;

/// <summary>
/// Drives a car along a road route, keeping to the inner right-hand lane: it steers for a point a
/// little ahead on the lane, holds the roads' speed limits and slows for the bends ahead. Scripts,
/// tests and the frame-time runs use it to drive across the city; it is not a traffic AI.
/// </summary>
public sealed class RouteDriver : Component, ICarControl
{
    public const float CornerSpeed = 8;
    public const float Deceleration = 3.5f;
    public const float LookAhead = 9;
    public const float ArriveDistance = 6;

    /// <summary>The place to drive to, by name (see <see cref="CityPlaces"/>); <see cref="Go"/> starts the drive.</summary>
    public string Destination = CityPlaces.AirportDropOff;
    /// <summary>How much of each road's speed limit to drive at.</summary>
    public float SpeedShare = 1;

    private CarController? _car;
    private ICarControl? _previous;
    private readonly List<Vector3> _path = new();
    private readonly List<float> _limits = new();
    private readonly List<float> _offsets = new();
    private float _along;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    public bool Driving { get; private set; }
    public bool Arrived { get; private set; }
    public RoadRoute? Route { get; private set; }
    /// <summary>Distance driven along the route's centre line so far.</summary>
    public float Progress => _along;

    /// <summary>Plans the route from where the car stands to <see cref="Destination"/> and takes the wheel.</summary>
    public void Go()
    {
        var city = CityRoot.Current;
        var place = city?.Place(Destination);
        if (city == null || place == null)
        {
            Log.Error("RouteDriver: no place named {0} to drive to", Destination);
            return;
        }
        Drive(city.Roads, place.Position);
    }

    public void Drive(RoadGraph roads, Vector3 goal)
    {
        _car = GetComponent<CarController>();
        if (!_car.IsAlive()) return;
        Route = roads.Route(Transform.Position, goal, s => s.Kind != RoadKind.Dirt);
        if (Route == null)
        {
            Log.Error("RouteDriver: no road leads from {0} to {1}", Transform.Position, goal);
            return;
        }
        _path.Clear();
        _limits.Clear();
        _offsets.Clear();
        // The car's own spot first, then the route; leg k (path k to k + 1) keeps its road's limit and lane offset.
        _path.Add(Transform.Position.ZeroY());
        for (int i = 0; i < Route.Points.Count; i++)
        {
            // Points that repeat (the start on a node) would make legs without a direction.
            if ((Route.Points[i].ZeroY() - _path[^1]).Length() < 0.5f) continue;
            _path.Add(Route.Points[i].ZeroY());
            if (i == 0)
            {
                // Out of a driveway or a parking bay: slowly, straight for the road.
                _limits.Add(3);
                _offsets.Add(0);
                continue;
            }
            var segment = Route.Segments[i - 1];
            _limits.Add(segment.SpeedLimit * SpeedShare);
            _offsets.Add(segment.LaneWidth * 0.5f);
        }
        _along = 0;
        _previous = _car.CarControl;
        _car.CarControl = this;
        Driving = true;
        Arrived = false;
    }

    public void Stop()
    {
        Driving = false;
        Acceleration = 0;
        BrakeReverse = 0;
        Horizontal = 0;
        HandBrake = true;
        if (_car.IsAlive() && ReferenceEquals(_car.CarControl, this) && _previous != null) _car.CarControl = _previous;
    }

    protected override void OnPhysicsStep()
    {
        if (!Driving || !_car.IsAlive()) return;
        // While it drives, it holds the wheel: a player controller binding now would take it back.
        if (!ReferenceEquals(_car.CarControl, this))
        {
            if (_car.CarControl != null && _car.CarControl is not ParkedControl) _previous = _car.CarControl;
            _car.CarControl = this;
        }
        var p = Transform.Position.ZeroY();
        _along = Project(p, _along);
        float total = PathLength();
        if (total - _along < ArriveDistance)
        {
            Arrived = true;
            Acceleration = 0;
            BrakeReverse = 1;
            HandBrake = _car.CurrentSpeed < 0.5f;
            if (_car.CurrentSpeed < 0.3f) Stop();
            return;
        }

        // Steer for a point ahead on the lane: the centre line moved right by half a lane.
        var target = LanePoint(_along + LookAhead + MathF.Max(0, _car.CurrentSpeed) * 0.35f);
        var local = Transform.InverseTransformPoint(target with { Y = Transform.Position.Y });
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        Horizontal = Math.Clamp(angle / 20f, -1, 1);

        float speed = _car.CurrentSpeed;
        float wanted = SpeedFor(_along);
        HandBrake = false;
        if (speed < wanted - 0.3f)
        {
            Acceleration = Math.Clamp((wanted - speed) * 0.35f + 0.25f, 0, 1);
            BrakeReverse = 0;
        }
        else if (speed > wanted + 0.8f)
        {
            Acceleration = 0;
            BrakeReverse = Math.Clamp((speed - wanted) * 0.25f, 0.1f, 1);
        }
        else
        {
            Acceleration = 0.15f;
            BrakeReverse = 0;
        }
    }

    /// <summary>The speed to hold here: the leg's limit, lowered so the car can slow in time for each bend ahead.</summary>
    private float SpeedFor(float at)
    {
        int leg = LegAt(at, out float legStart);
        float best = _limits[leg];
        float distance = legStart + LegLength(leg) - at;
        for (int k = leg + 1; k < _path.Count - 1 && distance < 120; k++)
        {
            var a = Dir(k - 1);
            var b = Dir(k);
            float cos = Vector3.Dot(a, b);
            float corner = cos > 0.95f ? float.PositiveInfinity : CornerSpeed * (cos > 0.5f ? 1.5f : 1);
            best = MathF.Min(best, MathF.Sqrt(corner * corner + 2 * Deceleration * MathF.Max(0, distance - 4)));
            best = MathF.Min(best, MathF.Sqrt(_limits[k] * _limits[k] + 2 * Deceleration * distance));
            distance += LegLength(k);
        }
        // Ease to a stop at the end.
        float left = PathLength() - at;
        best = MathF.Min(best, MathF.Sqrt(2 * Deceleration * MathF.Max(0, left - ArriveDistance)) + 1);
        return best;
    }

    private Vector3 LanePoint(float at)
    {
        int leg = LegAt(at, out float legStart);
        var dir = Dir(leg);
        var centre = _path[leg] + dir * Math.Clamp(at - legStart, 0, LegLength(leg));
        float offset = _offsets[leg];
        return centre + Vector3.Cross(Vector3.UnitY, dir) * offset;
    }

    private float Project(Vector3 p, float from)
    {
        // Only forward along the path, and never further than a short hop, so crossings do not fool it.
        float best = from, bestDistance = float.PositiveInfinity, start = 0;
        for (int k = 0; k < _path.Count - 1; k++)
        {
            float len = LegLength(k);
            if (start + len >= from - 1 && start <= from + 40)
            {
                float t = Math.Clamp(Vector3.Dot(p - _path[k], Dir(k)), 0, len);
                float d = (p - (_path[k] + Dir(k) * t)).Length();
                if (start + t >= from - 1 && d < bestDistance) { bestDistance = d; best = start + t; }
            }
            start += len;
        }
        return MathF.Max(from, best);
    }

    private int LegAt(float at, out float legStart)
    {
        legStart = 0;
        for (int k = 0; k < _path.Count - 1; k++)
        {
            float len = LegLength(k);
            if (at < legStart + len || k == _path.Count - 2) return k;
            legStart += len;
        }
        return 0;
    }

    private float LegLength(int k) => (_path[k + 1] - _path[k]).Length();

    private Vector3 Dir(int k)
    {
        var d = _path[k + 1] - _path[k];
        float l = d.Length();
        return l > 1e-4f ? d / l : Vector3.UnitZ;
    }

    private float PathLength()
    {
        float total = 0;
        for (int k = 0; k < _path.Count - 1; k++) total += LegLength(k);
        return total;
    }
}
