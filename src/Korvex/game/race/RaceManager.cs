using Korvex;

/// <summary>
/// Runs a race on a circuit: the cars wait on the grid on their hand brakes through the countdown,
/// then race the laps; positions and lap times are kept for every car, and the finish panel shows
/// the result once the player crosses the line for the last time.
/// </summary>
public class RaceManager : Component
{
    /// <summary>Every car waits on the grid on its hand brake.</summary>
    private static readonly ParkedControl Hold = ParkedControl.Instance;

    public AIPath? Circuit;
    public int Laps = 3;
    public float CountdownSeconds = 3;
    /// <summary>Seconds on the grid before the countdown starts.</summary>
    public float GridSeconds = 1.5f;
    public List<VehicleController> Racers = new();
    public VehicleController? PlayerCar;

    public Text? CountdownText;
    public Text? LapText;
    public Text? PositionText;
    public Text? TimeText;
    public Text? ResultText;
    public Text? StandingsText;
    public SceneObject? FinishPanel;
    /// <summary>The key hints: shown on the grid, gone a few seconds into the race so the HUD below is clear.</summary>
    public SceneObject? Hints;
    public float HintsSeconds = 8;
    /// <summary>Shows the drivers' route over the road, for tuning the circuit.</summary>
    public Key RouteViewKey = Key.F4;

    public RaceState State { get; private set; } = RaceState.Grid;
    /// <summary>Seconds since the start signal.</summary>
    public float RaceTime { get; private set; }
    public IReadOnlyList<RaceEntry> Entries => _entries;
    public RaceEntry? Player { get; private set; }

    private readonly List<RaceEntry> _entries = new();
    private readonly List<RaceEntry> _order = new();
    private readonly Dictionary<CarController, ICarControl?> _held = new();
    private float _stateTime;
    private int _shownLap = -1, _shownPosition = -1, _shownTenths = -1;
    private bool _shownResult;

    protected override void OnStart()
    {
        if (!Circuit.IsAlive() || !Circuit.IsValid || !Circuit.LoopedPath)
        {
            Log.Error("[{0}] RaceManager needs a looped circuit", Name);
            Enabled = false;
            return;
        }
        foreach (var v in Racers)
        {
            if (!v.IsAlive()) continue;
            var entry = new RaceEntry(v, new RaceTracker(Circuit, v.Transform.Position), v == PlayerCar);
            _entries.Add(entry);
            if (entry.IsPlayer) Player = entry;
            // The drivers wait for the start: no stuck clock runs on the grid.
            foreach (var ai in v.GetComponents<BaseAIControl>()) ai.Enabled = false;
        }
        _order.AddRange(_entries);
        if (FinishPanel.IsAlive()) FinishPanel.SetActive(false);
        UpdatePositions();
        ShowHud();
    }

    protected override void OnPhysicsStep()
    {
        if (State is RaceState.Grid or RaceState.Countdown) HoldCars();
        if (State is RaceState.Racing or RaceState.Finished) TrackCars();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(RouteViewKey) && Circuit.IsAlive()) Circuit.SetShowPath(!Circuit.ShowPath);
        float dt = Time.DeltaTime;
        _stateTime += dt;
        switch (State)
        {
            case RaceState.Grid:
                if (_stateTime >= GridSeconds) Enter(RaceState.Countdown);
                break;
            case RaceState.Countdown:
                if (_stateTime >= CountdownSeconds) Go();
                break;
            default:
                RaceTime += dt;
                if (Hints.IsAlive() && Hints.ActiveSelf && RaceTime > HintsSeconds) Hints.SetActive(false);
                break;
        }
        ShowHud();
    }

    /// <summary>
    /// Hands the player's car to a race driver for the rest of the race (a demo lap, or a scripted run
    /// from the command line). The player's own input gives way to it at once.
    /// </summary>
    public void Autopilot()
    {
        if (PlayerCar is not CarController car || car.GetComponent<RaceAIControl>() != null) return;
        var driver = car.SceneObject.AddComponent<RaceAIControl>();
        driver.AIPath = Circuit;
        // On the grid it waits like the others and takes over at the start.
        if (State is RaceState.Grid or RaceState.Countdown) driver.Enabled = false;
    }

    private void Enter(RaceState state)
    {
        State = state;
        _stateTime = 0;
    }

    private void HoldCars()
    {
        foreach (var e in _entries)
        {
            if (e.Vehicle is not CarController car || ReferenceEquals(car.CarControl, Hold)) continue;
            // Whatever drives the car later (the player's input, bound any time) is kept for the start.
            _held[car] = car.CarControl;
            car.CarControl = Hold;
        }
    }

    private void Go()
    {
        Enter(RaceState.Racing);
        RaceTime = 0;
        foreach (var (car, control) in _held)
            if (ReferenceEquals(car.CarControl, Hold)) car.CarControl = control;
        _held.Clear();
        foreach (var e in _entries)
        {
            e.Lap = 1;
            e.LapStartTime = 0;
            foreach (var ai in e.Vehicle.GetComponents<BaseAIControl>()) ai.Enabled = true;
        }
    }

    private void TrackCars()
    {
        float length = Circuit!.Length;
        foreach (var e in _entries)
        {
            if (!e.Vehicle.IsAlive()) continue;
            e.Tracker.Track(e.Vehicle.Transform.Position);
            if (e.Finished) continue;
            int done = e.Tracker.CompletedLaps;
            while (e.LapTimes.Count < done && e.LapTimes.Count < Laps)
            {
                e.LapTimes.Add(RaceTime - e.LapStartTime);
                e.LapStartTime = RaceTime;
            }
            e.Lap = Math.Min(done + 1, Laps);
            if (e.Tracker.Distance >= Laps * length)
            {
                e.FinishTime = RaceTime;
                if (e.IsPlayer) Finish();
            }
        }
        UpdatePositions();
    }

    private void UpdatePositions()
    {
        _order.Sort(static (a, b) =>
        {
            if (a.Finished && b.Finished) return a.FinishTime.CompareTo(b.FinishTime);
            if (a.Finished != b.Finished) return a.Finished ? -1 : 1;
            return b.Tracker.Distance.CompareTo(a.Tracker.Distance);
        });
        for (int i = 0; i < _order.Count; i++) _order[i].Position = i + 1;
    }

    private void Finish()
    {
        Enter(RaceState.Finished);
        if (FinishPanel.IsAlive()) FinishPanel.SetActive(true);
    }

    private void ShowHud()
    {
        if (CountdownText.IsAlive())
        {
            string text = State switch
            {
                RaceState.Grid => "GET READY",
                RaceState.Countdown => Math.Max(1, (int)MathF.Ceiling(CountdownSeconds - _stateTime)).ToString(),
                RaceState.Racing when RaceTime < 1.2f => "GO!",
                _ => "",
            };
            if (CountdownText.Value != text) CountdownText.Value = text;
        }
        var p = Player;
        if (p == null) return;
        int lap = Math.Max(p.Lap, 1);
        if (lap != _shownLap && LapText.IsAlive()) LapText.Value = $"LAP {lap}/{Laps}";
        if (p.Position != _shownPosition && PositionText.IsAlive()) PositionText.Value = $"POS {p.Position}/{_entries.Count}";
        _shownLap = lap;
        _shownPosition = p.Position;
        // The lap clock shows tenths, so its text changes ten times a second, not every frame.
        float clock = State == RaceState.Racing ? RaceTime - p.LapStartTime : p.LapTimes.LastOrDefault();
        int tenths = (int)(clock * 10);
        if (tenths != _shownTenths && TimeText.IsAlive()) TimeText.Value = FormatTime(tenths / 10f);
        _shownTenths = tenths;
        if (State != RaceState.Finished || _shownResult) return;
        _shownResult = true;
        if (ResultText.IsAlive()) ResultText.Value = $"You finished {Ordinal(p.Position)} of {_entries.Count}";
        if (StandingsText.IsAlive()) StandingsText.Value = Standings();
    }

    /// <summary>The order, with the finishers' times and the others' gap in laps.</summary>
    public string Standings()
    {
        var lines = new List<string>();
        foreach (var e in _order)
        {
            string time = e.Finished ? FormatTime(e.FinishTime) : "racing";
            string best = float.IsNaN(e.BestLap) ? "" : $"   best {FormatTime(e.BestLap)}";
            lines.Add($"{e.Position}. {e.DisplayName}   {time}{best}");
        }
        return string.Join("\n", lines);
    }

    public static string FormatTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        int minutes = (int)(seconds / 60);
        return $"{minutes}:{seconds - minutes * 60:00.00}";
    }

    public static string Ordinal(int n) => (n % 100) switch
    {
        11 or 12 or 13 => n + "th",
        _ => (n % 10) switch { 1 => n + "st", 2 => n + "nd", 3 => n + "rd", _ => n + "th" },
    };
}
