/*
 * Drives the advert service through its simulation and checks the order and timing of its
 * callbacks. Requests answer only after a latency, so each test makes a call, advances the engine
 * past the delay and then looks at the events logged. Ready supplies an initialised service; tests
 * about initialisation itself do that step by hand. Interstitial and rewarded adverts go through
 * load, ready, show and hidden, while banners are created and then shown or hidden by id.
 */
namespace Platform.Tests.Ads;

[Collection("Engine")]
public class AdServiceTests
{
    private const float Dt = 0.1f;
    private const string Unit = "inter-1";

    /// <summary>
    /// Sets a latency of 0.5 s and runs 0.6 s, so the service is initialised on return. The same
    /// latency then applies to loads, which is why the tests wait 0.6 s after each one.
    /// </summary>
    private static AdService Ready(Engine e)
    {
        var ads = e.GetSystem<AdService>()!;
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork); // not the test machine's network
        ads.Simulation.Latency = 0.5f;
        ads.Initialize();
        e.RunSeconds(0.6f, Dt);
        Assert.True(ads.IsInitialized);
        return ads;
    }

    [Fact]
    public void CallbacksArriveAfterTheLatencyInsideTheFrameEvenWhenPaused()
    {
        using var e = TestEngine.Create();
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        var ads = e.GetSystem<AdService>()!;
        var log = new List<string>();
        ads.Initialized += () => log.Add("init");
        ads.Initialize();
        e.Time.TimeScale = 0; // adverts run on real time
        // Four frames make 0.4 s, short of the latency; two more make 0.6 s and pass it. A time
        // scale of 0 must not hold this back.
        e.RunFrames(4, Dt);
        Assert.Empty(log);
        e.RunFrames(2, Dt);
        Assert.Equal(new[] { "init" }, log);

        ads.Interstitial.Loaded += u => log.Add("loaded " + u);
        ads.Interstitial.Load(Unit);
        Assert.False(ads.Interstitial.IsReady(Unit));
        e.RunFrames(6, Dt);
        Assert.Equal("loaded " + Unit, log[^1]);
        Assert.True(ads.Interstitial.IsReady(Unit));
    }

    [Fact]
    public void ShowingDisplaysThenClosesItselfAndNeedsANewLoad()
    {
        using var e = TestEngine.Create();
        var ads = Ready(e);
        ads.Simulation.DisplaySeconds = 1f;
        var log = new List<string>();
        ads.Interstitial.Displayed += _ => log.Add("displayed");
        ads.Interstitial.Hidden += _ => log.Add("hidden");
        ads.Interstitial.Load(Unit);
        e.RunSeconds(0.6f, Dt);
        ads.Interstitial.Show(Unit);
        e.RunFrame(Dt);
        Assert.Equal(Unit, ads.Showing?.UnitId);
        // Showing uses up the loaded advert, so the unit is not ready again without another Load.
        Assert.False(ads.Interstitial.IsReady(Unit));
        // Runs 1.1 s, just past the 1 s display time, so the advert hides without CloseShowing.
        e.RunSeconds(1.1f, Dt);
        Assert.Null(ads.Showing);
        Assert.Equal(new[] { "displayed", "hidden" }, log);
    }

    /// <summary>
    /// Each row gives a text the error message must contain, the simulation setting that causes the
    /// failure and the expected code.
    /// </summary>
    public static TheoryData<string, Action<AdSimulation>, int> Failures => new()
    {
        { "No network", s => s.Offline = true, -1009 },
        { "No fill", s => s.Fill = 0, 204 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void LoadsFailAsSimulated(string name, Action<AdSimulation> setup, int code)
    {
        using var e = TestEngine.Create();
        var ads = Ready(e);
        // Applied only after Ready, so initialising succeeds and the load alone fails.
        setup(ads.Simulation);
        AdError? error = null;
        ads.Rewarded.LoadFailed += (_, err) => error = err;
        ads.Rewarded.Load("rw");
        e.RunSeconds(0.6f, Dt);
        Assert.Equal(code, error?.Code);
        Assert.Contains(name, error!.Message);
        Assert.False(ads.Rewarded.IsReady("rw"));
    }

    [Fact]
    public void BeforeInitialisingOrWhenForcedNothingIsReadyAndShowFails()
    {
        using var e = TestEngine.Create();
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        var ads = e.GetSystem<AdService>()!;
        AdError? loadError = null, showError = null;
        ads.Interstitial.LoadFailed += (_, err) => loadError = err;
        ads.Interstitial.DisplayFailed += (_, err) => showError = err;
        // This load comes before Initialize. It must fail through the event, not throw, and with
        // the shared NotInitialized instance, as Assert.Same compares references.
        ads.Interstitial.Load(Unit);
        e.RunSeconds(0.6f, Dt);
        Assert.Same(AdError.NotInitialized, loadError);

        ads.Initialize();
        e.RunSeconds(0.6f, Dt);
        ads.Interstitial.Load(Unit);
        e.RunSeconds(0.6f, Dt);
        // The unit has just been loaded, so this switch is what makes it not ready and lets Show
        // fail with NotReady.
        ads.Simulation.ForceNotReady = true;
        Assert.False(ads.Interstitial.IsReady(Unit));
        ads.Interstitial.Show(Unit);
        e.RunFrame(Dt);
        Assert.Same(AdError.NotReady, showError);
        Assert.Null(ads.Showing);
    }

    /// <summary>
    /// The reward needs 3 s: closing after 1 s gives only hidden, closing after 4 s gives reward
    /// and then hidden. The joined string checks the order as well as the content, since a game may
    /// act on hidden and expect the reward to be known by then.
    /// </summary>
    [Theory]
    [InlineData(1f, "hidden")]
    [InlineData(4f, "reward,hidden")]
    public void RewardOnlyAfterWatchingLongEnoughAndBeforeHidden(float watched, string expected)
    {
        using var e = TestEngine.Create();
        var ads = Ready(e);
        ads.Simulation.DisplaySeconds = 0;
        ads.Simulation.RewardSeconds = 3;
        var log = new List<string>();
        ads.Rewarded.RewardReceived += _ => log.Add("reward");
        ads.Rewarded.Hidden += _ => log.Add("hidden");
        ads.Rewarded.Load("rw");
        e.RunSeconds(0.6f, Dt);
        ads.Rewarded.Show("rw");
        e.RunSeconds(watched, Dt);
        Assert.NotNull(ads.Showing); // stays until the player closes it
        ads.CloseShowing();
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void BannerIsVisibleOnceLoadedAndShownAndKeepsItsPosition()
    {
        using var e = TestEngine.Create();
        var ads = Ready(e);
        ads.Banner.Create("banner", AdPosition.TopRight);
        // Show is called before the banner has loaded. The request is remembered, so the banner
        // turns visible when the load finishes, without a second Show or an explicit Load.
        ads.Banner.Show("banner");
        Assert.False(ads.Banner.IsVisible("banner"));
        e.RunSeconds(0.6f, Dt);
        Assert.True(ads.Banner.IsVisible("banner"));
        Assert.Equal(AdPosition.TopRight, ads.Banner.PositionOf("banner"));
        ads.Banner.Hide("banner");
        Assert.False(ads.Banner.IsVisible("banner"));
        // Banner and MRec keep separate ids: one created on Banner is not shown on MRec.
        Assert.False(ads.MRec.IsShown("banner"));
    }
}
