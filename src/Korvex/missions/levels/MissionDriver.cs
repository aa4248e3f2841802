using Korvex;

/// <summary>
/// A test driver for a level's vehicle: <see cref="Go"/> drives by road to whichever of the level's
/// markers is shown (through <see cref="RouteDriver"/>), then the last metres straight at it, slowly,
/// until the marker goes, and waits there with the brake on for the next <see cref="Go"/>. With
/// <see cref="Follow"/> it goes on to the next shown marker by itself.
/// Scripts and tests use it; a player never does.
/// </summary>
public sealed class MissionDriver : Component, ICarControl
{
    public const float ApproachSpeed = 4;

    public List<SceneObject> Goals = new();
    public bool Follow;

    private CarController? _car;
    private RouteDriver? _route;
    private SceneObject? _goal;
    private bool _approach, _holding;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    public bool Active { get; private set; }
    public SceneObject? Goal => _goal;

    public void Go()
    {
        _car = GetComponent<CarController>();
        _route = GetComponent<RouteDriver>() ?? SceneObject.AddComponent<RouteDriver>();
        Active = true;
        Next();
    }

    public void Halt()
    {
        Active = false;
        _holding = false;
        _goal = null;
        _route?.Stop();
        Release();
    }

    private void Next()
    {
        _goal = Goals.FirstOrDefault(g => g && g.ActiveInHierarchy);
        _approach = false;
        _holding = false;
        if (_goal == null || !_car || CityRoot.Current == null) return;
        _route!.Drive(CityRoot.Current.Roads, _goal.Transform.Position);
    }

    private void Release()
    {
        if (_car && ReferenceEquals(_car!.CarControl, this))
        {
            var seat = SeatInput();
            _car.CarControl = seat != null ? seat : ParkedControl.Instance;
        }
    }

    private ICarControl? SeatInput()
    {
        foreach (var seat in DriverSeat.Shown)
            if (seat.Car == _car && seat.Input.IsAlive() && seat.Input.IsInitialized) return seat.Input;
        return null;
    }

    protected override void OnPhysicsStep()
    {
        if (!Active || !_car) return;
        if (_holding)
        {
            // Standing at the reached marker, brake on, until the next Go or until the level parks the car.
            if (!ReferenceEquals(_car!.CarControl, this)) Halt();
            else Brake();
            return;
        }
        if (_goal == null || !_goal.ActiveInHierarchy)
        {
            _route!.Stop();
            _goal = null;
            if (_car!.CarControl is ParkedControl) { Halt(); return; }
            _car.CarControl = this;
            Brake();
            if (Follow)
            {
                Next();
                if (_goal != null) return;
            }
            _holding = true;
            return;
        }
        if (_route!.Driving) return;
        if (!_approach)
        {
            _approach = true;
            _car!.CarControl = this;
        }
        if (!ReferenceEquals(_car!.CarControl, this)) { Halt(); return; }
        var local = Transform.InverseTransformPoint(_goal.Transform.Position with { Y = Transform.Position.Y });
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        Horizontal = Math.Clamp(angle / 25f, -1, 1);
        HandBrake = false;
        float speed = _car.CurrentSpeed;
        if (local.Z < 0 && local.Length() < 8)
        {
            // Just past it: back up onto it.
            Horizontal = -Horizontal;
            Acceleration = 0;
            BrakeReverse = speed > 0.5f ? 1 : 0.4f;
            return;
        }
        // Slow, but with enough throttle to climb a kerb.
        Acceleration = speed < 1 ? 0.9f : speed < ApproachSpeed ? 0.4f : 0;
        BrakeReverse = speed > ApproachSpeed + 1 ? 0.5f : 0;
    }

    private void Brake()
    {
        Acceleration = 0;
        // The brake pedal is also reverse: once stopped, only the hand brake holds.
        BrakeReverse = _car.IsAlive() && _car.CurrentSpeed > 0.5f ? 1 : 0;
        Horizontal = 0;
        HandBrake = true;
    }
}
