/*
 * Plays the GamePlay scene at chosen stored levels and checks what its controller shows, hides,
 * stores and reloads: the intro and its skip, pausing, level choice, completion, restart and the
 * sliding panels. Level starts the scene with two stored values set and hands back the engine with
 * its controller; a test then calls the controller or steps frames and reads the scene. The last
 * test starts at the main menu instead, to run the menus with no advert manager.
 */
namespace Korvex.Tests.game;

/// <summary>
/// The tests read static state such as GameController.instance, GameManagar.instance and
/// Camera.Drawing. Sharing one xUnit collection keeps them from running in parallel with the other
/// engine tests in it.
/// </summary>
[Collection("Engine")]
public sealed class LevelPlayTests
{
    private const float Dt = FlowFixture.Dt;

    /// <summary>
    /// The selected level counts from 0, so 5 is the sixth. One frame runs before the controller is
    /// read, so the scene is live. The caller owns the engine and must dispose it.
    /// </summary>
    private static (Engine E, global::GameController Game) Level(int selected, int unlock = 1)
    {
        var e = FlowFixture.Start("GamePlay", null, ("SelectedLevel", selected), ("UnlockLevel", unlock));
        e.RunFrame(Dt);
        return (e, global::GameController.instance!);
    }

    [Fact]
    public void LevelZeroPlaysTheIntroWithTheWorldHiddenThenShowsEverything()
    {
        var (e, game) = Level(0);
        using var _ = e;
        Assert.True(game.InIntro);
        Assert.All(new[] { game.env, game.PlayerUi, game.canvas, game.Level, game.Player }, o => Assert.False(o!.ActiveSelf));
        Assert.True(game.Video!.ActiveSelf);
        Assert.True(game.Levels[0].LevelObject!.ActiveSelf);
        Assert.Equal(Camera.Drawing, e.FindByPath("Video/FilmCamera")!.GetComponent<Camera>());
        FlowFixture.RunUntil(e, () => !game.Video.ActiveSelf, 40);
        Assert.InRange(e.Time.TimeSinceSceneLoad, 31 - Dt, 31 + 2 * Dt);
        Assert.All(new[] { game.env, game.PlayerUi, game.canvas, game.Level, game.Player }, o => Assert.True(o!.ActiveSelf));
        e.RunFrame(Dt);
        Assert.Equal(global::Level1point.Task, e.FindByPath("canvas/Task/Text")!.GetComponent<Text>()!.Value);
        Assert.True(e.FindByPath("canvas/Task")!.ActiveSelf);
    }

    [Fact]
    public void ASkippedIntroStaysOverWhenItsThirtyOneSecondCallWouldHaveCome()
    {
        var (e, game) = Level(0);
        using var _ = e;
        e.RunSeconds(3, Dt);
        // Seeing the delayed call pending first gives the check after the skip its meaning: the
        // click is what cancelled it.
        Assert.True(game.IsInvoking(nameof(game.Video1)));
        Assert.True(e.GetSystem<EventSystem>()!.Click(e.FindByPath("Video/FilmUi/Skip")!));
        e.RunFrame(Dt);
        Assert.False(game.InIntro);
        Assert.False(game.IsInvoking(nameof(game.Video1)));
        // A mission hides the walker when it drives off; the old call must not bring it back.
        game.Player!.SetActive(false);
        // About 3 s have run, so 30 more reach 33 s, past the 31 s at which the cancelled call was
        // due.
        e.RunSeconds(30, Dt);
        Assert.False(game.Player.ActiveSelf);
        Assert.False(game.Video!.ActiveSelf);
    }

    [Fact]
    public void EscapeSkipsTheIntroThenPausesAndResumes()
    {
        var (e, game) = Level(0);
        using var _ = e;
        // Down for one frame and up for the next, so each call is a separate press. What the key
        // does depends on the state: it skips the intro, then pauses, then resumes.
        void Escape() { e.Input.SetKey(Key.Escape, true); e.RunFrame(Dt); e.Input.SetKey(Key.Escape, false); e.RunFrame(Dt); }
        Escape();
        Assert.False(game.InIntro);
        Escape();
        Assert.True(game.PausePanal!.ActiveSelf);
        Assert.Equal(0f, e.Time.TimeScale);
        Escape();
        Assert.False(game.PausePanal.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void OnlyTheShownLevelsOwnWidgetsShowOnTheSharedMissionCanvas(int level)
    {
        var (e, _) = Level(level);
        using var engine = e;
        var groups = e.FindByPath("MissionUi")!.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, groups.Count);
        // Group names count from 1: stored level 1 owns "Level 2", and 9 owns "Level 10".
        Assert.All(groups, g => Assert.Equal(g.Name == "Level " + (level + 1), g.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 9)]
    [InlineData(99999, 9)]
    [InlineData(-3, 0)]
    public void AStoredLevelOutsideTheTableShowsTheNearestAndKeepsTheStoredValue(int stored, int shown)
    {
        var (e, game) = Level(stored);
        using var _ = e;
        // The index is clamped to the entries 0 to 9: 10 and 99999 show 9, and -3 shows 0. The
        // stored value stays as it was, and a log entry names it.
        Assert.Equal(shown, game.ShownLevel);
        Assert.Single(game.Levels, l => l.LevelObject!.ActiveSelf);
        Assert.True(game.Levels[shown].LevelObject!.ActiveSelf);
        Assert.Equal(stored, GameManagar.instance.SelectedLevel);
        if (stored != shown) Assert.Contains(e.Log.Entries, l => l.Message.Contains("No level " + stored));
        Assert.Equal(0, e.ExceptionCount);
    }

    [Fact]
    public void ReachingTheMarkerShowsTheCompletePanelAndNextCountsOncePerPlay()
    {
        var (e, game) = Level(5, unlock: 6);
        using var _ = e;
        var marker = game.Levels[5].LevelObject!.Transform.Find("Point2")!;
        game.Player!.Transform.Position = marker.Position + new Vector3(0, 1, 0);
        e.RunSeconds(0.2f, Dt);
        Assert.True(game.Completepanal!.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);
        game.Next();
        Assert.False(game.Completepanal.ActiveSelf);
        Assert.True(game.LoadingPanal!.ActiveSelf);
        // A re-shown panel or a second click adds nothing more.
        game.Completepanal.SetActive(true);
        game.Next();
        // From 6 open levels and index 5, one counted Next gives 7, 6 and 500. Counting the second
        // call too would add to the earnings again.
        Assert.Equal((7, 6, 500), (GameManagar.instance.UnlockLevel, GameManagar.instance.SelectedLevel, GameManagar.instance.TotalEarning));
    }

    [Fact]
    public void RestartLoadsAFreshPlayAtFullSpeedAndLoadsceneKeepsTheTimeScale()
    {
        var (e, game) = Level(2);
        using var _ = e;
        game.pause();
        game.restart();
        e.RunFrame(Dt);
        // The pause left the time scale at 0, so the new play would stand still if restart did not
        // put it back to 1.
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.NotSame(game, global::GameController.instance);
        e.RunFrame(Dt);
        // A scale of 0.5 is neither the running nor the paused value, so finding it after the load
        // shows that Loadscene leaves it alone.
        e.Time.TimeScale = 0.5f;
        global::GameController.instance!.Loadscene();
        e.RunFrames(2, Dt);
        Assert.Equal(0.5f, e.Time.TimeScale);
        Assert.Equal(0, global::GameController.instance!.CoinsCollected);
    }

    [Fact]
    public void PanelsSlideInFromOffScreenInCanvasUnitsAndOpenAgainAfterClosing()
    {
        var (e, game) = Level(2);
        using var _ = e;
        game.pause();
        var box = game.PausePanal!.Transform.Find("Box")!;
        var slide = box.SceneObject.GetComponent<UI_SlideIn>()!;
        var canvas = box.SceneObject.GetComponent<RectTransform>()!.Canvas!;
        // Fully off screen: one canvas height above its place, whatever the window's pixels.
        Assert.Equal(slide.anchoredPosition.Y + canvas.CanvasSize.Y, slide.startingPosition.Y, 2);
        // These 150 frames are 2.5 s, run while paused at time scale 0, so the panel arrives only
        // if its slide does not depend on game time.
        e.RunFrames(150, Dt);
        Assert.Equal(slide.anchoredPosition.Y, box.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
        var open = slide.anchoredPosition;
        slide.CloseWindow();
        e.RunFrames(150, Dt);
        Assert.True(box.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y > canvas.CanvasSize.Y);
        slide.OpenWindow();
        e.RunFrames(150, Dt);
        Assert.Equal(open.Y, box.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheMenusWorkWithoutAnyAdvertManager()
    {
        // Starting at the main menu skips the splash, where WithAdverts lets the advert manager
        // get ready. Both menu calls below start a countdown, so the missing manager is met in
        // normal use.
        using var e = FlowFixture.Start("MainMenu");
        Assert.Null(AdManager.Live);
        e.RunFrame(Dt);
        var menu = FlowFixture.Find<MainMenu>(e);
        menu.exitpanalshow();
        menu.Play();
        FlowFixture.RunUntil(e, () => FlowFixture.In(e, "ModeSelection"));
        e.RunSeconds(2.5f, Dt); // the countdown's advert call finds no manager
        Assert.Equal(0, e.ExceptionCount);
        Assert.Empty(e.Log.Errors);
    }
}
