/// <summary>The main menu: play, free coins behind a rewarded advert, store and privacy pages, exit, sound.</summary>
public class MainMenu : Component
{
    public const float PlayWait = 5f;

    public Text? CoinsTxt;
    public SceneObject? loadingpnl;
    public ObjectTemplate? intersitial;

    /// <summary>This app's page in the store (opened by <see cref="RateUs"/>).</summary>
    public string StoreUrl = "";
    /// <summary>The maker's page in the store, in English for India (opened by <see cref="Moregames"/>).</summary>
    public string MakerUrl = "";
    public string PrivacyUrl = "";

    private int _shownCoins = int.MinValue;

    protected override void OnStart()
    {
        Input.CursorLockState = CursorLockMode.None;
        AdManager.Live?.ShowBannerAd();
        AdManager.Live?.HideMRECAd();
        RefreshCoins();
    }

    protected override void OnUpdate() => RefreshCoins();

    // Only a changed total makes a new string.
    private void RefreshCoins()
    {
        int coins = GameManagar.instance.TotalEarning;
        if (coins == _shownCoins && CoinsTxt != null && CoinsTxt.Value.Length > 0) return;
        _shownCoins = coins;
        MenuScreen.ShowCoins(CoinsTxt);
    }

    public void Play()
    {
        MenuScreen.SpawnCountdown(intersitial);
        StartSequence(PlaySequence());
    }

    private System.Collections.IEnumerator PlaySequence()
    {
        AdManager.Live?.ShowMRECAd();
        loadingpnl?.SetActive(true);
        yield return Wait.Seconds(PlayWait);
        SceneManager.LoadScene("ModeSelection");
    }

    public void FreeCoins()
    {
        if (PlatformServices.InternetReachability == NetworkReachability.NotReachable) return;
        AdManager.Live?.ShowRewardedAd();
        GameManagar.instance.AddEarning(1000);
    }

    public void Moregames() => PlatformServices.OpenUrl(MakerUrl);
    public void RateUs() => PlatformServices.OpenUrl(StoreUrl);
    public void privacy() => PlatformServices.OpenUrl(PrivacyUrl);

    /// <summary>The exit confirmation panel opens by its button's own wiring; this spawns the countdown.</summary>
    public void exitpanalshow() => MenuScreen.SpawnCountdown(intersitial);

    public void Exit() => PlatformServices.Quit();

    public void ON() => AudioListener.Volume = 0;
    public void OFF() => AudioListener.Volume = 1;
}
