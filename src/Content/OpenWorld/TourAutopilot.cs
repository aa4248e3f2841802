using Korvex;

namespace Content;

/// <summary>
/// A test driver for the tour, called by scripts. Each call queues one step, run when the ones before
/// it are done: get into the vehicle whose drive button is up; drive the player's vehicle to the next
/// shown tour point (on the roads by the route driver, on the stunt pad straight); over the stunt
/// area's coins that are left; into the nearest closed gift box; claim the gift whose panel is up.
/// A drive ends when its vehicle is hidden or left (a point or a gift swapped it) or at its goal.
/// </summary>
internal sealed class TourAutopilot : Component, ICarControl
{
    public TourGuide? Guide;
    public StuntCoinCounter? Coins;
    public readonly List<GiftOffer> Gifts = new();
    /// <summary>Speed across the stunt pad, m/s.</summary>
    public float PadSpeed = 9;
    /// <summary>Share of the roads' limits on the streets: a test drive need not crawl.</summary>
    public float RoadSpeedShare = 1.25f;
    public float BikeSpeedShare = 0.8f;

    private readonly Queue<Func<bool>> _steps = new();
    private readonly Queue<(bool Road, Vector3 Goal)> _legs = new();
    private CarController? _car;
    private DriverSeat? _seat;
    private RouteDriver? _route;
    private ICarControl? _previous;
    private bool _straight;
    private Vector3 _goal;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; private set; }
    public bool Boost => false;

    /// <summary>Steps queued and not yet done.</summary>
    public int Waiting => _steps.Count;

    /// <summary>Presses the drive button that is up for the vehicle the walker stands beside.</summary>
    public void TakeVehicle() => _steps.Enqueue(() =>
    {
        var walker = OpenWorld.instance.IsAlive() ? OpenWorld.instance.Player : null;
        if (!walker || !walker!.ActiveInHierarchy) return false;
        foreach (var pickup in VehiclePickup.All)
            if (pickup.Drivebtn.IsAlive() && pickup.Drivebtn.ActiveInHierarchy && (pickup.Transform.Position - walker.Transform.Position).ZeroY().Length() < 4)
            {
                pickup.Drivebtn.GetComponent<Button>()!.OnClick.Invoke();
                return true;
            }
        return false;
    });

    /// <summary>Stands the walker at the door of the nearest parked car (not a bike) that is shown, where its drive button comes up.</summary>
    public void StandByNearestCar() => _steps.Enqueue(() =>
    {
        var walker = OpenWorld.instance.IsAlive() ? OpenWorld.instance.Player : null;
        if (!walker || !walker!.ActiveInHierarchy) return false;
        VehiclePickup? best = null;
        float bestDistance = float.MaxValue;
        foreach (var pickup in VehiclePickup.All)
        {
            if (!pickup.Carplayer || pickup.Carplayer!.ActiveSelf || pickup.Cube == null) continue;
            var car = pickup.Carplayer.Transform.Parent?.SceneObject.GetComponentInChildren<CarController>();
            if (car == null || car is BikeController) continue;
            float d = (car.Transform.Position - walker.Transform.Position).Length();
            if (d < bestDistance) { bestDistance = d; best = pickup; }
        }
        if (best == null) return false;
        walker.Transform.SetPositionAndRotation(best.Cube!.Position, best.Cube.Rotation);
        return true;
    });

    public void DriveToNextPoint() => _steps.Enqueue(Drive(PlanToNextPoint));

    public void CollectStuntCoins() => _steps.Enqueue(Drive(PlanCoins));

    public void DriveToGift() => _steps.Enqueue(Drive(PlanGift));

    public void ClaimGift() => _steps.Enqueue(() =>
    {
        foreach (var g in Gifts)
            if (g.IsAlive() && g.Panal.IsAlive() && g.Panal.ActiveInHierarchy) { g.Claim(); return true; }
        return false;
    });

    /// <summary>A drive step: waits for the player to be at the wheel, plans its legs, is done when the drive ends.</summary>
    private Func<bool> Drive(Func<bool> plan)
    {
        bool started = false;
        return () =>
        {
            if (!started)
            {
                if (!Take()) return false;
                started = true;
                if (!plan()) { Release(); return true; }
                NextLeg();
            }
            return _car == null;
        };
    }

    private bool PlanToNextPoint()
    {
        SceneObject? marker = null;
        foreach (var (m, _) in Guide?.Points ?? new()) if (m && m.ActiveInHierarchy) { marker = m; break; }
        if (marker == null) { Log.Error("TourAutopilot: no tour point is open"); return false; }
        var goal = marker.Transform.Position;
        var beyond = goal + Vector3.Transform(Vector3.UnitZ, marker.Transform.Rotation) * 6;
        bool fromPad = OnPad(_car!.Transform.Position), toPad = OnPad(goal);
        var gate = new Vector3(CityLayout.Stunt.MinX + 6, 0, 0);
        // Onto the roads or off them at the stunt area's gate; a street's points are driven up to and through.
        if (fromPad && !toPad) _legs.Enqueue((false, gate));
        if (!toPad) _legs.Enqueue((true, goal));
        else if (!fromPad) { _legs.Enqueue((true, gate - new Vector3(30, 0, 0))); _legs.Enqueue((false, gate)); }
        else _legs.Enqueue((false, goal + new Vector3(0, 0, 40)));
        _legs.Enqueue((false, goal));
        _legs.Enqueue((false, beyond));
        return true;
    }

    private bool PlanCoins()
    {
        if (Coins == null) return false;
        foreach (var c in Coins.Coins.Where(c => c && !c.Collected).OrderBy(c => c.Transform.Position.X))
            _legs.Enqueue((false, c.Transform.Position with { Y = 0 }));
        return _legs.Count > 0;
    }

    private bool PlanGift()
    {
        var at = _car!.Transform.Position;
        var box = Gifts.Where(g => g.IsAlive() && g.Giftbox.IsAlive() && g.Giftbox.ActiveInHierarchy && g.Box.IsAlive() && !g.Box.Enabled)
            .OrderBy(g => (g.Transform.Position - at).Length()).FirstOrDefault();
        if (box == null) { Log.Error("TourAutopilot: no closed gift box"); return false; }
        _legs.Enqueue((false, box.Transform.Position));
        return true;
    }

    private static bool OnPad(Vector3 p) => p.X > CityLayout.Stunt.MinX - 2;

    private bool Take()
    {
        Release();
        var driven = PlayerBodies.ShownDriver();
        _car = driven.IsAlive() ? driven.GetComponent<CarController>() : null;
        if (_car == null) return false;
        _seat = _car.Transform.Parent?.SceneObject.GetComponentInChildren<DriverSeat>();
        _route = _car.GetComponent<RouteDriver>();
        return true;
    }

    private void NextLeg()
    {
        if (_car == null) return;
        if (_legs.Count == 0) { Release(); return; }
        var (road, goal) = _legs.Dequeue();
        _goal = goal;
        _straight = !road;
        if (road && _route != null && CityRoot.Current is { } city)
        {
            Straight(false);
            // Bikes keep under the limits: they stay upright through the bends that way.
            _route.SpeedShare = _car is BikeController ? BikeSpeedShare : RoadSpeedShare;
            _route.Drive(city.Roads, goal);
            if (!_route.Driving) Release();
        }
        else Straight(true);
    }

    private void Straight(bool on)
    {
        if (_car == null) return;
        if (on && !ReferenceEquals(_car.CarControl, this)) { _previous = _car.CarControl; _car.CarControl = this; }
        if (!on && ReferenceEquals(_car.CarControl, this)) _car.CarControl = _previous;
    }

    private void Release()
    {
        _legs.Clear();
        Straight(false);
        if (_route != null && _route.Driving) _route.Stop();
        _car = null;
        _seat = null;
        _route = null;
        _straight = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_car != null && (!_car.SceneObject.ActiveInHierarchy || (_seat != null && !_seat.IsActiveAndEnabled)))
        {
            // A point or a gift put the player on foot: this drive is over.
            if (_route != null && _route.Driving) _route.Stop();
            _legs.Clear();
            _car = null;
        }
        if (_car != null) Steer();
    }

    // Every frame, also while a gift panel holds the game still.
    protected override void OnUpdate()
    {
        while (_steps.Count > 0 && _steps.Peek()()) _steps.Dequeue();
    }

    private void Steer()
    {
        if (!_straight)
        {
            if (_route == null || !_route.Driving) NextLeg();
            return;
        }
        var local = _car!.Transform.InverseTransformPoint(_goal with { Y = _car.Transform.Position.Y });
        float distance = new Vector2(local.X, local.Z).Length();
        if (distance < 1.5f || (distance < 4f && MathF.Abs(local.X) > distance * 0.9f)) { NextLeg(); return; }
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        Horizontal = Math.Clamp(angle / 25f, -1, 1);
        float wanted = MathF.Abs(angle) > 60 ? 4 : PadSpeed;
        float speed = _car.CurrentSpeed;
        HandBrake = false;
        Acceleration = speed < wanted ? Math.Clamp((wanted - speed) * 0.3f + 0.2f, 0, 1) : 0;
        BrakeReverse = speed > wanted + 1 ? 0.5f : 0;
    }
}
