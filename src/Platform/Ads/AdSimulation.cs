namespace Platform;

/// <summary>How the advert stand-in behaves: fill, latency, offline runs and failures, so every path can be tried.</summary>
public sealed class AdSimulation
{
    /// <summary>Share of loads that succeed, 0..1.</summary>
    public float Fill { get; set; } = 1f;
    /// <summary>Real seconds from a request (initialise, load, create) to its callback.</summary>
    public float Latency { get; set; } = 0.5f;
    /// <summary>Loads fail with no network (also when the platform reports no reachability).</summary>
    public bool Offline { get; set; }
    /// <summary>Loaded adverts still report not ready.</summary>
    public bool ForceNotReady { get; set; }
    /// <summary>Showing a ready advert fails with a display error.</summary>
    public bool FailDisplay { get; set; }
    /// <summary>Real seconds a full-screen advert stays up before it closes itself; 0 waits for <see cref="AdService.CloseShowing"/>.</summary>
    public float DisplaySeconds { get; set; } = 5f;
    /// <summary>Real seconds before an interstitial or app-open advert can be closed.</summary>
    public float CloseAfterSeconds { get; set; } = 2f;
    /// <summary>Real seconds of a rewarded advert the player must watch to earn the reward (its close button appears then).</summary>
    public float RewardSeconds { get; set; } = 3f;
}
