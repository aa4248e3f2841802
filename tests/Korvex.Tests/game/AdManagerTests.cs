/*
 * Checks how adverts are loaded, retried, shown and closed, and how the menus react to them. The
 * retry tests use a simulated advert service whose fill and latency are set by the test, then step
 * frames and read the request times or the attempt counters. The menu tests start a whole scene
 * instead, with or without an advert manager, and look at the coins or at which adverts are
 * visible.
 */
namespace Korvex.Tests.game;

[Collection("Engine")]
public sealed class AdManagerTests
{
    private const float Dt = FlowFixture.Dt;

    /// <summary>An advert manager started the way the splash starts it, with every load failing until told otherwise.</summary>
    private static (Engine E, AdService Ads, AdManager Manager) Failing()
    {
        var e = TestEngine.WithScene(_ =>
        {
            new SceneObject("AdManager").AddComponent<AdManager>();
            new SceneObject("Initilize").AddComponent<Initilize>();
        });
        // The network is reported as reachable, so the failures come from the zero fill alone,
        // each one 0.5 s after its request.
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        var ads = e.GetSystem<AdService>()!;
        ads.Simulation.Fill = 0;
        ads.Simulation.Latency = 0.5f;
        return (e, ads, AdManager.Live!);
    }

    [Fact]
    public void FailedLoadsRetryAfterTwoFourEightUpToSixtyFourSecondsAndASuccessResetsTheDelay()
    {
        var (e, ads, manager) = Failing();
        using var _ = e;
        var requests = new List<double>();
        int seen = 0;
        // Runs one frame and notes its time whenever the request count has moved, so the times are
        // exact to one frame; the gaps are rounded to a tenth for that reason.
        void Step()
        {
            e.RunFrame(Dt);
            if (ads.Interstitial.LoadRequests != seen) { seen = ads.Interstitial.LoadRequests; requests.Add(e.Time.FrameTime); }
        }
        while (requests.Count < 9) Step();
        // Each gap is the load's 0.5 s answer plus the retry delay.
        var gaps = requests.Zip(requests.Skip(1), (a, b) => Math.Round(b - a - 0.5, 1)).ToArray();
        // Nine requests give eight gaps. The delay doubles up to 2^6 = 64 s and stays there, while
        // the attempt counter goes on to 8.
        Assert.Equal(new[] { 2.0, 4, 8, 16, 32, 64, 64, 64 }, gaps);
        Assert.Equal(8, manager.Intertial_retryAttempt);

        // A success resets the counter; the next failure waits 2 s again.
        ads.Simulation.Fill = 1;
        double last = requests[^1];
        while (e.Time.FrameTime < last + 0.6) Step();
        Assert.Equal(0, manager.Intertial_retryAttempt);
        Assert.True(ads.Interstitial.IsReady(manager.Ids.Intertial_adUnitId));
        ads.Simulation.Fill = 0;
        // Closing the shown advert asks for the next one, which fails again with the fill at zero.
        // The two requests awaited below are that reload and its first retry, 0.5 + 2 s apart.
        manager.ShowIntertitialAd();
        e.RunFrame(Dt);
        ads.CloseShowing();
        int before = requests.Count;
        while (requests.Count < before + 2) Step();
        Assert.Equal(2.0, Math.Round(requests[^1] - requests[^2] - 0.5, 1));
    }

    [Fact]
    public void TheRewardedRetriesKeepTheirOwnCounter()
    {
        var (e, ads, manager) = Failing();
        using var _ = e;
        // Failures at 1, 3.5 and 8 s (each retry 2 s, then 4 s after the 0.5 s answer).
        e.RunSeconds(8.2f, Dt);
        Assert.Equal(3, manager.Rewarded_retryAttempt);
        Assert.Equal(3, manager.Intertial_retryAttempt);
        // The third failure at 8 s waits 8 s more, so the next request goes out at 16 s and is
        // answered at 16.5 s, inside the 17.2 s reached below.
        ads.Simulation.Fill = 1;
        e.RunSeconds(9f, Dt);
        Assert.Equal(0, manager.Rewarded_retryAttempt);
        Assert.True(ads.Rewarded.IsReady(manager.Ids.Rewarded_adUnitId));
    }

    [Theory]
    [InlineData(false, "Ad has been Skipped")]
    [InlineData(true, "Used Gets a Reward|Ad has been Closed")]
    public void ARewardedAdvertLogsWhetherItWasSkippedOrWatched(bool watched, string expected)
    {
        var (e, ads, manager) = Failing();
        using var _ = e;
        ads.Simulation.Fill = 1;
        e.RunSeconds(1.2f, Dt);
        manager.ShowRewardedAd();
        e.RunFrame(Dt);
        Assert.True(ads.Showing?.Format.IsRewarded);
        // Only lines logged from the closing on are compared, filtered by their openings and in
        // order; the bar in the expected text separates two lines.
        int from = e.Log.Entries.Count;
        ads.CloseShowing(watched);
        var lines = e.Log.Entries.Skip(from).Select(l => l.Message).Where(m => m.StartsWith("Ad has") || m.StartsWith("Used")).ToArray();
        Assert.Equal(expected.Split('|'), lines);
        Assert.True(manager.Skip);
        // A closed advert loads the next at once.
        e.RunSeconds(0.6f, Dt);
        Assert.True(ads.Rewarded.IsReady(manager.Ids.Rewarded_adUnitId));
    }

    [Fact]
    public void FreeCoinsPayWithOrWithoutAnAdvertButTheMainMenuAsksForTheNetwork()
    {
        using var e = FlowFixture.Start("MainMenu", null, ("TotalEarning", 7));
        e.RunFrame(Dt);
        var menu = FlowFixture.Find<MainMenu>(e);
        menu.FreeCoins(); // no advert manager in a menu started directly: no advert, no error
        e.RunFrame(Dt);
        Assert.Equal(1007, GameManagar.instance.TotalEarning);
        Assert.Equal("1007", menu.CoinsTxt!.Value);
        // Without a network the same button must leave the 1007 coins alone: 7 at the start plus
        // the 1000 already paid.
        PlatformServices.SetReachabilityOverride(NetworkReachability.NotReachable);
        menu.FreeCoins();
        Assert.Equal(1007, GameManagar.instance.TotalEarning);
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.Equal(0, e.ExceptionCount);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void TheMainMenuShowsTheBannerAndTheScreensHideTheMediumRectangle()
    {
        using var e = FlowFixture.WithAdverts("MainMenu");
        var ads = e.GetSystem<AdService>()!;
        e.RunFrame(Dt);
        var ids = new Ids();
        Assert.True(ads.Banner.IsVisible(ids.Banner_adUnitId));
        Assert.True(e.FindByPath("Adverts/Banner")!.ActiveInHierarchy);
        FlowFixture.Find<MainMenu>(e).Play();
        e.RunFrame(Dt);
        Assert.True(ads.MRec.IsVisible(ids.Mrec_adUnitId));
        // The rectangle counts as visible a frame before its scene object is checked.
        e.RunFrame(Dt);
        Assert.True(e.FindByPath("Adverts/MRec")!.ActiveInHierarchy);
        e.Scenes.LoadNow("ModeSelection");
        e.RunFrame(Dt);
        Assert.False(ads.MRec.IsShown(ids.Mrec_adUnitId));
        Assert.True(ads.Banner.IsShown(ids.Banner_adUnitId));
    }
}
