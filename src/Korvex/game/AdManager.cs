/// <summary>
/// Loads and shows the adverts and keeps them loaded: a failed load retries after 2, 4, 8 … 64 s of
/// game time, a closed or failed advert loads the next one at once. One per run, kept across scenes.
/// </summary>
public class AdManager : Component
{
    /// <summary>
    /// Set in OnCreate and not cleared in OnDestroyed, so it can still refer to a destroyed
    /// manager; other classes go through Live, which turns that case into null.
    /// </summary>
    public static AdManager? Instance;

    /// <summary>The registered manager while it is alive; null when the run has none (a menu started directly).</summary>
    public static AdManager? Live => Instance ? Instance : null;

    public Ids Ids = new();
    /// <summary>
    /// Load failures in a row: raised before the delay is worked out, and set back to 0 by the next
    /// successful load.
    /// </summary>
    public int Intertial_retryAttempt;
    public int Rewarded_retryAttempt;
    /// <summary>
    /// True until a reward arrives; OnRewardReceived clears it and OnRewardedHidden reads it, then
    /// sets it again for the next advert.
    /// </summary>
    public bool Skip = true;

    private AdService? _ads;
    /// <summary>
    /// One flag per advert kind, so a repeated set-up call neither subscribes the handlers twice
    /// nor creates a second banner.
    /// </summary>
    private bool _interstitialsSet, _bannerSet, _rewardedSet, _mrecSet, _appOpenSet;

    /// <summary>
    /// Looks the service up on first use and keeps it; while there is none, each use asks again,
    /// and callers treat null as nothing to do.
    /// </summary>
    private AdService? Ads => _ads ??= AdService.Current;

    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAlive = true;
    }

    protected override void OnDestroyed()
    {
        // Tests the field, not the property, so that teardown doesn't look up a service that was
        // never used. Removing a handler that was never added does nothing, so a partial set-up
        // needs no extra checks.
        if (_ads == null) return;
        var i = _ads.Interstitial;
        i.Loaded -= OnInterstitialLoaded; i.LoadFailed -= OnInterstitialLoadFailed;
        i.DisplayFailed -= OnInterstitialDisplayFailed; i.Hidden -= OnInterstitialHidden;
        var r = _ads.Rewarded;
        r.Loaded -= OnRewardedLoaded; r.LoadFailed -= OnRewardedLoadFailed;
        r.DisplayFailed -= OnRewardedDisplayFailed; r.Hidden -= OnRewardedHidden; r.RewardReceived -= OnRewardReceived;
        _ads.AppOpen.Hidden -= OnAppOpenHidden;
    }

    // ---- set-up, once the SDK is ready ------------------------------------------------------

    public void InitializeInterstitialAds()
    {
        // Without a service this returns before the flag is set, so a later call can still do the
        // set-up.
        if (Ads is not { } ads || _interstitialsSet) return;
        _interstitialsSet = true;
        var i = ads.Interstitial;
        i.Loaded += OnInterstitialLoaded;
        i.LoadFailed += OnInterstitialLoadFailed;
        i.DisplayFailed += OnInterstitialDisplayFailed;
        i.Hidden += OnInterstitialHidden;
        // Loads only after the handlers are attached, so the first result already reaches the
        // retry logic.
        LoadInterstitial();
    }

    public void InitializeBannerAds()
    {
        if (Ads is not { } ads || _bannerSet) return;
        _bannerSet = true;
        ads.Banner.Create(Ids.Banner_adUnitId, AdPosition.TopRight);
    }

    public void InitializeRewardedAds()
    {
        if (Ads is not { } ads || _rewardedSet) return;
        _rewardedSet = true;
        var r = ads.Rewarded;
        r.Loaded += OnRewardedLoaded;
        r.LoadFailed += OnRewardedLoadFailed;
        r.DisplayFailed += OnRewardedDisplayFailed;
        r.Hidden += OnRewardedHidden;
        r.RewardReceived += OnRewardReceived;
        LoadRewardedAd();
    }

    public void InitializeMRecAds()
    {
        if (Ads is not { } ads || _mrecSet) return;
        _mrecSet = true;
        ads.MRec.Create(Ids.Mrec_adUnitId, AdPosition.BottomLeft);
    }

    /// <summary>App-open adverts: only the hidden callback; the first one loads on the first return to the foreground.</summary>
    public void Onappaopen()
    {
        if (Ads is not { } ads || _appOpenSet) return;
        _appOpenSet = true;
        ads.AppOpen.Hidden += OnAppOpenHidden;
    }

    // ---- what the screens call ---------------------------------------------------------------

    public void ShowIntertitialAd()
    {
        // An advert that isn't ready is skipped without asking for a load; loading is left to the
        // set-up and the callbacks.
        if (Ads is { } ads && ads.Interstitial.IsReady(Ids.Intertial_adUnitId)) ads.Interstitial.Show(Ids.Intertial_adUnitId);
    }

    public void ShowRewardedAd()
    {
        if (Ads is { } ads && ads.Rewarded.IsReady(Ids.Rewarded_adUnitId)) ads.Rewarded.Show(Ids.Rewarded_adUnitId);
    }

    public void ShowBannerAd() => Ads?.Banner.Show(Ids.Banner_adUnitId);
    public void HideBannerAd() => Ads?.Banner.Hide(Ids.Banner_adUnitId);
    public void ShowMRECAd() => Ads?.MRec.Show(Ids.Mrec_adUnitId);
    public void HideMRECAd() => Ads?.MRec.Hide(Ids.Mrec_adUnitId);

    /// <summary>
    /// Also the target of the delayed Invoke after a failed load, which finds it by name, so it has
    /// to stay callable without arguments.
    /// </summary>
    public void LoadInterstitial() => Ads?.Interstitial.Load(Ids.Intertial_adUnitId);
    public void LoadRewardedAd() => Ads?.Rewarded.Load(Ids.Rewarded_adUnitId);

    public void ShowAdIfReady()
    {
        if (Ads is not { } ads) return;
        // The first return to the foreground finds nothing ready and only loads; a later one shows
        // the advert. A failed load has no handler here, so the next return simply asks again.
        if (ads.AppOpen.IsReady(Ids.AppOpen_adUnitId)) ads.AppOpen.Show(Ids.AppOpen_adUnitId);
        else ads.AppOpen.Load(Ids.AppOpen_adUnitId);
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(failures, 6));

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ShowAdIfReady();
    }

    // ---- callbacks -------------------------------------------------------------------------

    private void OnInterstitialLoaded(string unit) => Intertial_retryAttempt = 0;

    private void OnInterstitialLoadFailed(string unit, AdError error)
    {
        // Counting first makes the first failure wait 2 s (0 becomes 1, 2^1) and the third 8 s;
        // from the sixth on it stays at 64 s. Saturating keeps the count from wrapping negative,
        // which would shrink the delay to almost nothing.
        Intertial_retryAttempt = GameManagar.SaturatingAdd(Intertial_retryAttempt, 1);
        Invoke(nameof(LoadInterstitial), RetryDelay(Intertial_retryAttempt));
    }

    /// <summary>
    /// A failed display leaves the retry count alone, since that follows loads only.
    /// </summary>
    private void OnInterstitialDisplayFailed(string unit, AdError error) => LoadInterstitial();
    private void OnInterstitialHidden(string unit) => LoadInterstitial();

    private void OnRewardedLoaded(string unit) => Rewarded_retryAttempt = 0;

    private void OnRewardedLoadFailed(string unit, AdError error)
    {
        Rewarded_retryAttempt = GameManagar.SaturatingAdd(Rewarded_retryAttempt, 1);
        Invoke(nameof(LoadRewardedAd), RetryDelay(Rewarded_retryAttempt));
    }

    private void OnRewardedDisplayFailed(string unit, AdError error) => LoadRewardedAd();

    private void OnRewardedHidden(string unit)
    {
        // The reward has to be reported before the advert hides for this to log Closed; the flag
        // picks only the message, and the next advert loads either way.
        if (Skip) Log.Info("Ad has been Skipped");
        else
        {
            Log.Info("Ad has been Closed");
            Skip = true;
        }
        LoadRewardedAd();
    }

    private void OnRewardReceived(string unit)
    {
        Log.Info("Used Gets a Reward");
        Skip = false;
    }

    /// <summary>
    /// Loads the next advert on closing, so that a later return to the foreground can find it
    /// ready.
    /// </summary>
    private void OnAppOpenHidden(string unit) => Ads?.AppOpen.Load(Ids.AppOpen_adUnitId);
}
