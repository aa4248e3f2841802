/// <summary>Starts the advertising SDK before its first frame; once it reports ready, the advert manager sets up every kind.</summary>
public class Initilize : Component
{
    public Ids Ids = new();

    private AdService? _ads;

    protected override void OnStart()
    {
        _ads = AdService.Current;
        if (_ads == null) { Log.Info("No advert service: the game runs without adverts"); return; }
        _ads.Initialized += OnSdkInitialized;
        _ads.SdkKey = Ids.SdkKey;
        _ads.UserId = Ids.UserId;
        _ads.Initialize();
    }

    protected override void OnDestroyed()
    {
        if (_ads != null) _ads.Initialized -= OnSdkInitialized;
    }

    private void OnSdkInitialized()
    {
        var manager = AdManager.Live;
        if (manager == null) return;
        manager.InitializeInterstitialAds();
        manager.InitializeBannerAds();
        manager.InitializeRewardedAds();
        manager.InitializeMRecAds();
        manager.Onappaopen();
    }
}
