/*
 * Simulates full-screen adverts by tracking each unit id through two sets, loading and then ready.
 * Load queues a callback on the service that either marks the unit ready or reports a failure.
 * Show uses up the ready mark and hands the unit to the service, and closing comes back through
 * RaiseClosed. A unit therefore needs a new Load before it can be shown again.
 */
namespace Platform;

/// <summary>Interstitial, rewarded or app-open adverts: load, is-ready and show per unit, with callbacks on the main thread.</summary>
public sealed class FullScreenAdFormat
{
    private readonly AdService _service;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal FullScreenAdFormat(AdService service, string kind, bool rewarded)
    {
        _service = service;
        Kind = kind;
        IsRewarded = rewarded;
    }

    public string Kind { get; }
    public bool IsRewarded { get; }

    public event Action<string>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string>? Displayed;
    public event Action<string, AdError>? DisplayFailed;
    public event Action<string>? Clicked;
    public event Action<string>? Hidden;
    /// <summary>Rewarded adverts only: watched long enough.</summary>
    public event Action<string>? RewardReceived;
    public event Action<string>? RevenuePaid;

    public int LoadRequests { get; private set; }

    public void Load(string unitId)
    {
        LoadRequests++;
        // The ready test runs first, so a ready unit is never added to the loading set. Ignored
        // calls raise no event but still count in LoadRequests.
        if (_ready.Contains(unitId) || !_loading.Add(unitId)) return; // one request at a time per unit
        _service.Later(() =>
        {
            // Cleared before the events so that a LoadFailed handler can call Load again at once.
            _loading.Remove(unitId);
            if (_service.LoadFailure() is { } error) LoadFailed?.Invoke(unitId, error);
            else { _ready.Add(unitId); Loaded?.Invoke(unitId); }
        });
    }

    public bool IsReady(string unitId) => _service.IsInitialized && !_service.Simulation.ForceNotReady && _ready.Contains(unitId);

    public void Show(string unitId)
    {
        // A refusal here keeps the ready mark, so an advert blocked by another one on screen can
        // be shown later.
        if (!IsReady(unitId) || _service.Showing != null)
        {
            _service.Later(() => DisplayFailed?.Invoke(unitId, AdError.NotReady), 0);
            return;
        }
        // Removed before the failure check, so a display error uses up the advert too.
        _ready.Remove(unitId);
        if (_service.Simulation.FailDisplay)
        {
            _service.Later(() => DisplayFailed?.Invoke(unitId, AdError.DisplayFailed), 0);
            return;
        }
        _service.BeginShowing(this, unitId);
        _service.Later(() => { Displayed?.Invoke(unitId); RevenuePaid?.Invoke(unitId); }, 0);
    }

    internal void RaiseClicked(string unitId) => Clicked?.Invoke(unitId);

    internal void RaiseClosed(string unitId, bool rewardEarned)
    {
        // The reward comes before Hidden, so a Hidden handler can already know whether it was
        // earned.
        if (rewardEarned && IsRewarded) RewardReceived?.Invoke(unitId);
        Hidden?.Invoke(unitId);
    }

    internal void Reset() { _ready.Clear(); _loading.Clear(); }
}
