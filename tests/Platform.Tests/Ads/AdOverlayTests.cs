/*
 * Puts a full-screen advert over a running game and checks what the game notices of it. Showing
 * builds the scene, loads an advert and brings it up; the tests then advance frames and send keys
 * or clicks. KeyWatcher plays the part of the game, counting updates, Escape presses and the game
 * time it sees. Closing depends on time: the close button has to be up before a click or Escape
 * can end the advert.
 */
namespace Platform.Tests.Ads;

/// <summary>Full-screen house adverts on screen: the game stands still under them, keys are held back, the card closes by its button.</summary>
[Collection("Engine")]
public sealed class AdOverlayTests
{
    private const float Dt = 1f / 60f;

    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// AppPauses counts pauses and resumes alike, because the callback ignores its argument.
        /// </summary>
        public int Escapes, Updates, AppPauses;
        protected override void OnApplicationPause(bool paused) => AppPauses++;
        public float GameTime;
        protected override void OnUpdate()
        {
            Updates++;
            GameTime += Time.DeltaTime;
            if (Platform.Input.GetKeyDown(Key.Escape)) Escapes++;
        }
    }

    /// <summary>
    /// Returns with the advert already on screen. The order is fixed: initialise, wait, load, wait,
    /// show, then one frame. Each 0.6 s wait outlasts the simulated latency; with a shorter one the
    /// next call would come too early.
    /// </summary>
    private static (Engine E, AdService Ads, KeyWatcher W, AudioSource Music) Showing(bool rewarded)
    {
        var e = TestEngine.Create();
        PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        var w = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        w.SceneObject.AddComponent<AudioListener>();
        var music = w.SceneObject.AddComponent<AudioSource>();
        music.Clip = AudioSynth.Clip("tone", AudioSynth.Tone(220, 1f, new[] { 1f }));
        music.Loop = true;
        music.Play();
        var ads = e.GetSystem<AdService>()!;
        // With zero display seconds the advert does not close by itself, so the tests decide when
        // it ends.
        ads.Simulation.DisplaySeconds = 0;
        ads.Initialize();
        e.RunSeconds(0.6f, Dt);
        var format = rewarded ? ads.Rewarded : ads.Interstitial;
        format.Load("u");
        e.RunSeconds(0.6f, Dt);
        format.Show("u");
        e.RunFrame(Dt);
        return (e, ads, w, music);
    }

    [Fact]
    public void TheGameStandsStillAndHearsNoKeysUnderAFullScreenAdvertWithoutItsTimeScaleTouched()
    {
        var (e, ads, w, music) = Showing(rewarded: false);
        using var _ = e;
        // A value other than 1 shows up an overlay that freezes the game by setting the time scale
        // and later restoring it to 1.
        e.Time.TimeScale = 0.7f;
        double game = e.Time.FrameTime;
        float gameSeen = w.GameTime;
        int updates = w.Updates;
        // The key is down for one whole frame, long enough for GetKeyDown to report it if the
        // overlay let it through.
        e.Input.SetKey(Key.Escape, true);
        e.RunFrame(Dt);
        e.Input.SetKey(Key.Escape, false);
        e.RunFrames(30, Dt);
        Assert.Equal(game, e.Time.FrameTime);
        Assert.Equal(gameSeen, w.GameTime);
        Assert.True(w.Updates > updates); // the frame loop goes on, the game's clock does not
        Assert.Equal(0, w.Escapes);
        Assert.Equal(0.7f, e.Time.TimeScale);
        Assert.Equal(0f, music.EffectiveGain);
        Assert.NotNull(ads.Showing); // Escape before the close button does nothing

        var full = e.FindByPath("Adverts/FullScreen")!;
        Assert.True(full.ActiveInHierarchy);
        // About half a second has been shown by now, too early for the button; the 2 s run below
        // brings it up.
        Assert.False(e.FindByPath("Adverts/FullScreen/Close")!.ActiveSelf);
        e.RunSeconds(2f, Dt);
        var close = e.FindByPath("Adverts/FullScreen/Close")!;
        Assert.True(close.ActiveSelf);
        Assert.True(e.GetSystem<EventSystem>()!.Click(close));
        e.RunFrame(Dt);
        Assert.Null(ads.Showing);
        // The frame after closing lets the game clock and the music move again before they are
        // checked.
        e.RunFrame(Dt);
        Assert.False(full.ActiveSelf);
        Assert.True(e.Time.FrameTime > game);
        Assert.True(music.EffectiveGain > 0);
        // The game's own advert is no trip to the background: no pause or resume reaches the game.
        Assert.Equal(0, w.AppPauses);
    }

    [Fact]
    public void EscapeClosesItOnceTheCloseButtonIsUpAndThePointerCannotReachTheGameBelow()
    {
        var (e, ads, _, _) = Showing(rewarded: false);
        using var __ = e;
        var canvas = new SceneObject("GameUi").AddComponent<Canvas>();
        var button = UiFactory.Button("Play", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), "Play", Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        e.RunFrame(Dt);
        // The first hit is the topmost one. It must belong to the advert, at the same point where
        // the click follows.
        var hits = e.GetSystem<EventSystem>()!.RaycastAll(new Vector2(640, 360));
        Assert.StartsWith("Adverts/", hits[0].SceneObject.Path);
        // A real press and release on the game's button, under the card.
        e.Input.SetMousePosition(new Vector2(640, 360));
        e.Input.SetMouseButton(MouseButton.Left, true);
        e.RunFrame(Dt);
        e.Input.SetMouseButton(MouseButton.Left, false);
        e.RunFrame(Dt);
        // Escape works only once the close button is up, so the wait comes before the key press.
        e.RunSeconds(2.1f, Dt);
        e.Input.SetKey(Key.Escape, true);
        e.RunFrame(Dt);
        e.Input.SetKey(Key.Escape, false);
        Assert.Null(ads.Showing);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3.2f, true)]
    public void ARewardedCardOffersItsCloseButtonOnlyOnceTheRewardIsEarned(float watched, bool closable)
    {
        var (e, ads, _, _) = Showing(rewarded: true);
        using var _ = e;
        // Set after the advert is shown, so the limit has to be read while it runs. Against 3 s,
        // watching 1 s earns nothing and 3.2 s earns the reward.
        ads.Simulation.RewardSeconds = 3;
        var rewards = 0;
        ads.Rewarded.RewardReceived += _ => rewards++;
        e.RunSeconds(watched, Dt);
        Assert.Equal(closable, e.FindByPath("Adverts/FullScreen/Close")!.ActiveSelf);
        Assert.Equal(closable, ads.CanClose);
        // Called in both cases: closing early by code must not pay out, and closing late must pay
        // exactly once.
        ads.CloseShowing();
        Assert.Equal(closable ? 1 : 0, rewards);
    }
}
