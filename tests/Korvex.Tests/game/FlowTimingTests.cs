/*
 * Measures, in game time, the delay between a menu or game action and what follows it: a scene
 * change, or an interstitial shown by an advert countdown. The tests start an engine through
 * FlowFixture, run a frame so the scene's objects are live, call the action and step frames with
 * RunUntil until the result appears. Act turns the action names of the two data tables into calls.
 * Game time stands still at time scale 0, which the pause test relies on.
 */
namespace Korvex.Tests.game;

/// <summary>The fixed waits of the scene flow and of the advert countdown, each to within a frame of game time.</summary>
[Collection("Engine")]
public sealed class FlowTimingTests
{
    private const float Frame = FlowFixture.Dt;

    public static TheoryData<string, string, string, double, int> Waits => new()
    {
        // scene, action, where it leads, seconds, extra frames allowed (the background load)
        { "Splash", "", "MainMenu", 4, 0 },
        { "MainMenu", "Play", "ModeSelection", 5, 0 },
        { "ModeSelection", "Missionmode", "LevelSelection", 4, 0 },
        { "ModeSelection", "Exit", "MainMenu", 4, 0 },
        { "LevelSelection", "PlayLevel", "GamePlay", 3, 3 },
        { "LevelSelection", "back", "ModeSelection", 4, 0 },
        { "GamePlay", "Home", "MainMenu", 3, 0 },
        { "GamePlay", "Next", "LevelSelection", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachScreenChangeWaitsItsFixedTime(string scene, string action, string target, double seconds, int loadFrames)
    {
        using var e = FlowFixture.Start(scene, null, ("SelectedLevel", 3));
        e.RunFrame(Frame);
        // The splash leaves by itself, so its wait already runs during the frame above and that
        // frame is added back. The other waits begin with the action, called after it.
        double start = scene == "Splash" ? e.Time.FrameTime - Frame : e.Time.FrameTime;
        Act(e, action);
        FlowFixture.RunUntil(e, () => FlowFixture.In(e, target));
        double took = e.Time.FrameTime - start;
        // One frame of slack covers rounding up to a whole frame, and the background load adds its
        // own: PlayLevel may take from 3 s to 3 + 4/60, about 3.067 s. The 1e-4 absorbs
        // floating-point error.
        Assert.InRange(took, seconds - 1e-4, seconds + (1 + loadFrames) * Frame + 1e-4);
        Assert.Equal(0, e.ExceptionCount);
    }

    private static void Act(Engine e, string action)
    {
        switch (action)
        {
            case "": break;
            case "Play": FlowFixture.Find<MainMenu>(e).Play(); break;
            case "Missionmode": FlowFixture.Find<Modeselection>(e).Missionmode(); break;
            case "Exit": FlowFixture.Find<Modeselection>(e).Exit(); break;
            case "PlayLevel": FlowFixture.Find<Levelselection>(e).PlayLevel(2); break;
            case "back": FlowFixture.Find<Levelselection>(e).back(); break;
            case "Home": FlowFixture.Find<global::GameController>(e).Home(); break;
            case "Next": FlowFixture.Find<global::GameController>(e).Next(); break;
            case "exitpanalshow": FlowFixture.Find<MainMenu>(e).exitpanalshow(); break;
            case "pause": FlowFixture.Find<global::GameController>(e).pause(); break;
            case "restart": FlowFixture.Find<global::GameController>(e).restart(); break;
            // A misspelt action in a table fails here at once instead of as a timeout in RunUntil.
            default: throw new ArgumentException(action);
        }
    }

    public static TheoryData<string, string> Countdowns => new()
    {
        { "MainMenu", "Play" },
        { "MainMenu", "exitpanalshow" },
        { "ModeSelection", "Missionmode" },
        { "LevelSelection", "PlayLevel" },
        { "GamePlay", "Next" },
        { "GamePlay", "Home" },
        // spawned and straight into a scene load in the same call: the countdown must survive it
        { "GamePlay", "restart" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void EverySpawnedCountdownShowsAnInterstitialAfterOnePointTwoSeconds(string scene, string action)
    {
        using var e = FlowFixture.WithAdverts(scene, ("SelectedLevel", 3));
        var ads = e.GetSystem<AdService>()!;
        e.RunFrame(Frame);
        // The shortest scene wait among these actions is 2 s (Next), longer than the countdown's
        // 1.23 s, so the advert must come while this scene is still active. A restart loads
        // GamePlay again, so the name stays the same.
        string before = e.Scenes.Active!.Name;
        double start = e.Time.FrameTime;
        Act(e, action);
        FlowFixture.RunUntil(e, () => ads.Showing != null, 5);
        // The countdown's first frame is the frame after the spawn; from there 0.2 s + 1 s.
        Assert.InRange(e.Time.FrameTime - start, 1.2 + Frame - 1e-4, 1.2 + 2 * Frame + 1e-4);
        Assert.Equal("Interstitial", ads.Showing!.Value.Format.Kind);
        if (action == "restart") Assert.Equal("GamePlay", e.Scenes.Active!.Name);
        Assert.Equal(before, e.Scenes.Active!.Name);
        Assert.Equal(0, e.ExceptionCount);
    }

    [Fact]
    public void ACountdownSpawnedJustBeforeASceneChangeShowsItsInterstitialInTheNewScene()
    {
        using var e = FlowFixture.WithAdverts("LevelSelection");
        var ads = e.GetSystem<AdService>()!;
        e.RunFrame(Frame);
        FlowFixture.Find<Levelselection>(e).back();
        // A countdown spawned 0.5 s before the 4 s wait ends.
        FlowFixture.RunUntil(e, () => e.Time.TimeSinceSceneLoad >= 3.5);
        // With about 0.5 s left in this scene and 1.2 s to count, the countdown ends about 0.7 s
        // into ModeSelection, so it has to outlive the scene it was spawned in.
        var countdown = Resources.Template("AdCountdown")!;
        SceneObject.Instantiate(countdown, Vector3.Zero, Quaternion.Identity);
        double start = e.Time.FrameTime;
        FlowFixture.RunUntil(e, () => ads.Showing != null, 5);
        Assert.Equal("ModeSelection", e.Scenes.Active!.Name);
        Assert.InRange(e.Time.FrameTime - start, 1.2 + Frame - 1e-4, 1.2 + 2 * Frame + 1e-4);
    }

    [Fact]
    public void PauseHoldsTheCountdownAndResumeLetsItFinish()
    {
        using var e = FlowFixture.WithAdverts("GamePlay", ("SelectedLevel", 3));
        var ads = e.GetSystem<AdService>()!;
        var game = FlowFixture.Find<global::GameController>(e);
        e.RunFrame(Frame);
        game.pause();
        Assert.True(game.PausePanal!.ActiveSelf);
        Assert.Equal(0f, e.Time.TimeScale);
        double frozen = e.Time.FrameTime;
        // These 300 frames are 5 s of running, over four times the countdown's 1.2 s, so a
        // countdown that ignored the time scale would have shown its advert by now.
        e.RunFrames(300, Frame);
        Assert.Null(ads.Showing);
        Assert.Equal(frozen, e.Time.FrameTime);
        Assert.Equal("Advert coming up", e.FindByPath("AdCountdown/Canvas/Toast/Text")!.GetComponent<Text>()!.Value);
        game.Resume();
        Assert.False(game.PausePanal!.ActiveSelf);
        double took = FlowFixture.RunUntil(e, () => ads.Showing != null, 5);
        // Measured from Resume, not from the spawn: the countdown had its first frame while
        // paused, so the lower bound lacks the extra frame the other tests add.
        Assert.InRange(took, 1.2 - 1e-4, 1.2 + 2 * Frame + 1e-4);
    }
}
