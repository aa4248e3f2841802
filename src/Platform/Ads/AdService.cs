namespace Platform;

/// <summary>
/// Stand-in for a mobile advertising SDK, backed by local house adverts. Every callback is raised
/// on the main thread inside the frame loop (before the frame callbacks), after the simulated
/// latency in real time. What is on screen (<see cref="Showing"/>, banner and rectangle views) is
/// state the renderer can draw and tests can read.
/// </summary>
public sealed class AdService : EngineSystem
{
    private readonly List<(double Due, Action Call)> _pending = new();
    private readonly List<(double Due, Action Call)> _due = new();
    private Random _random = new(1);
    private bool _initializing;
    private double _shownAt;

    public AdService()
    {
        Interstitial = new FullScreenAdFormat(this, "Interstitial", rewarded: false);
        Rewarded = new FullScreenAdFormat(this, "Rewarded", rewarded: true);
        AppOpen = new FullScreenAdFormat(this, "AppOpen", rewarded: false);
        Banner = new ViewAdFormat(this, "Banner");
        MRec = new ViewAdFormat(this, "MRec");
    }

    /// <summary>The running engine's advert service.</summary>
    public static AdService? Current => Engine.Current?.GetSystem<AdService>();

    public AdSimulation Simulation { get; } = new();
    public FullScreenAdFormat Interstitial { get; }
    public FullScreenAdFormat Rewarded { get; }
    public FullScreenAdFormat AppOpen { get; }
    public ViewAdFormat Banner { get; }
    public ViewAdFormat MRec { get; }

    public string SdkKey { get; set; } = "";
    public string UserId { get; set; } = "";
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    /// <summary>The full-screen advert on screen, if any: its format and unit.</summary>
    public (FullScreenAdFormat Format, string UnitId)? Showing { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) { Later(() => Initialized?.Invoke(), 0); return; }
        if (_initializing) return;
        _initializing = true;
        Later(() => { IsInitialized = true; _initializing = false; Initialized?.Invoke(); });
    }

    /// <summary>
    /// The player closes the full-screen advert (its close button, Escape, scripts). A rewarded
    /// advert pays when it was up for <see cref="AdSimulation.RewardSeconds"/>, or when
    /// <paramref name="watched"/> says it was watched to the end.
    /// </summary>
    public void CloseShowing(bool? watched = null)
    {
        if (Showing is not { } s) return;
        bool earned = watched ?? Now - _shownAt >= Simulation.RewardSeconds;
        Showing = null;
        SyncFreeze();
        s.Format.RaiseClosed(s.UnitId, earned);
    }

    /// <summary>Real seconds the full-screen advert has been up, or 0.</summary>
    public double ShowingSeconds => Showing != null ? Now - _shownAt : 0;

    /// <summary>When the full-screen advert was shown, in real seconds since start.</summary>
    public double ShownAt => _shownAt;

    /// <summary>Real seconds before the close button of a full-screen advert of <paramref name="format"/> appears.</summary>
    public double CloseDelayFor(FullScreenAdFormat format) => format.IsRewarded ? Simulation.RewardSeconds : Simulation.CloseAfterSeconds;

    /// <summary>True once the close button is on screen.</summary>
    public bool CanClose => Showing is { } s && Now - _shownAt >= CloseDelayFor(s.Format);

    /// <summary>The on-screen cards (made the first time an advert is to be drawn), or null.</summary>
    public SceneObject? OverlayRoot => _overlay?.Root;

    /// <summary>The player taps the full-screen advert.</summary>
    public void ClickShowing()
    {
        if (Showing is { } s) s.Format.RaiseClicked(s.UnitId);
    }

    // ---- internals used by the formats ------------------------------------------------------------

    // Real time: the game's own clocks stand still while a full-screen advert is up.
    private double Now => Engine?.Time.RealtimeSinceStartup ?? 0;

    internal void Later(Action call, float? delay = null) => _pending.Add((Now + (delay ?? Simulation.Latency), call));

    internal AdError? LoadFailure()
    {
        if (!IsInitialized) return AdError.NotInitialized;
        if (Simulation.Offline || PlatformServices.InternetReachability == NetworkReachability.NotReachable) return AdError.NoNetwork;
        if (_random.NextDouble() >= Simulation.Fill) return AdError.NoFill;
        return null;
    }

    internal void BeginShowing(FullScreenAdFormat format, string unitId)
    {
        Showing = (format, unitId);
        _shownAt = Now;
        SyncFreeze();
    }

    // The game stands still under a full-screen advert: no game time, no keys, no sound. The time
    // scale is the game's and is left alone; the advert raises no application pause of its own.
    private void SyncFreeze()
    {
        if (Engine == null) return;
        bool up = Showing != null;
        Engine.Time.Frozen = up;
        Engine.Input.Blocked = up;
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.Paused = up;
    }

    protected internal override void OnFrameStart() => SyncFreeze();

    protected internal override void OnBeforeUpdate()
    {
        double now = Now;
        if (Showing != null && Simulation.DisplaySeconds > 0 && now - _shownAt >= Simulation.DisplaySeconds) CloseShowing();
        if (Showing != null && CanClose && Engine.Input.OverlayKeyDown(Key.Escape)) CloseShowing();
        SyncOverlay(now);
        if (_pending.Count == 0) return;
        // callbacks may queue more: take what is due now, in request order (a plain loop: a
        // predicate capturing the time would cost an allocation every frame)
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now + 1e-9) _due.Add(_pending[i]);
            else _pending[kept++] = _pending[i];
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var (_, call) in _due)
        {
            try { call(); }
            catch (Exception ex) { Engine.ReportException(ex, "advert callback"); }
        }
    }

    internal void Seed(int seed) => _random = new Random(seed);

    private AdOverlay? _overlay;

    private void SyncOverlay(double now)
    {
        if (_overlay == null || _overlay.Root.IsDestroyed)
        {
            _overlay = null;
            if (Showing == null && Banner.FirstVisible() == null && MRec.FirstVisible() == null) return;
            _overlay = new AdOverlay(this);
        }
        _overlay.Sync(this, now);
    }
}
