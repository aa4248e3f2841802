/*
 * Checks the small widgets around the game: the sliding button panel, the frame rate and quality
 * switches, the frame counter, the fading signs and the menu. Most tests start an engine on the
 * Empty scene and build just the objects they need, so the fields a widget reads are set by hand
 * before the first frame or before its object is activated. Values are then checked after frames
 * of a known length. Preferences live in memory, which lets a test plant a stored value or read
 * back what a widget saved without touching other tests.
 */
using Korvex.UI;
using static Korvex.Tests.ui.HudFixtures;

namespace Korvex.Tests.ui;

/// <summary>
/// The tests reach frame rate, time scale, gravity and cursor lock through static members. Being in
/// one collection keeps them from running in parallel and changing these under each other.
/// </summary>
[Collection("Engine")]
public class SmallWidgetsTests
{
    private static Engine Empty(bool mobile = false)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1, Mobile = mobile });
        e.Scenes.LoadNow("Empty");
        return e;
    }

    /// <summary>
    /// Expects an engine to exist already. The panel's fields are set after AddComponent, so
    /// callers run a frame before they check where it stands. The x of 7 is there to show that
    /// sliding changes only y.
    /// </summary>
    private static (MobileButtonsPanel panel, Button open, Button close) Panel()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var rect = UiFactory.Rect("Panel", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(7, 0), new Vector2(400, 200));
        var panel = rect.SceneObject.AddComponent<MobileButtonsPanel>();
        panel.CloseY = 220;
        panel.OpenY = -10;
        panel.OpenButton = UiFactory.Button("Open", canvas.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 50), "Open", Color.Gray);
        panel.CloseButton = UiFactory.Button("Close", rect.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(100, 50), "Close", Color.Gray);
        return (panel, panel.OpenButton, panel.CloseButton);
    }

    [Fact]
    public void The_panel_starts_closed_slides_20_units_in_a_50th_of_a_second_and_reopens_where_it_was_left()
    {
        using var e = Empty();
        var (panel, open, close) = Panel();
        e.RunFrame(0.02f);
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(7, 220), rect.AnchoredPosition);
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.False(close.SceneObject.ActiveSelf);

        panel.Open();
        e.RunFrame(0.02f);
        // 20 units in 0.02 s is 1000 units a second: the first frame goes from 220 to 200.
        Assert.Equal(200, rect.AnchoredPosition.Y, 3);
        Assert.Equal(7, rect.AnchoredPosition.X);
        Assert.Equal(1, e.Preferences.GetInt(MobileButtonsPanel.OpenKey, -1));
        e.RunSeconds(1, 0.02f);
        // The way from 220 to -10 is 230 units, or 11.5 steps of 20, so the last step must be cut
        // short to end on -10 exactly.
        Assert.Equal(-10, rect.AnchoredPosition.Y); // lands exactly

        // a new start with the panel left open: there at once, the close button shown
        var (again, open2, close2) = Panel();
        e.RunFrame(0.02f);
        // The second panel reads the open state the first one saved in the same engine. One frame
        // is far too short for the slide, so being at -10 now means it was placed there directly.
        Assert.Equal(-10, again.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        Assert.False(open2.SceneObject.ActiveSelf);
        Assert.True(close2.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 30, 60)]
    [InlineData(false, 60, 30)]
    public void The_frame_rate_switch_starts_at_the_platform_default_and_toggles_30_and_60(bool mobile, int first, int second)
    {
        // The platform is chosen when the engine is created; the switch has no setting of its own
        // here and takes its first value from that.
        using var e = Empty(mobile);
        var label = UiFactory.Label(new SceneObject("Host").Transform, "", 20);
        var fps = new SceneObject("Fps").AddComponent<TargetFrameSwitch>();
        fps.CurrentFpsText = label;
        e.RunFrame(Frame);
        Assert.Equal(first, PlatformServices.TargetFrameRate);
        Assert.Equal("Max FPS: " + first, label.Value);
        fps.Switch();
        Assert.Equal(second, PlatformServices.TargetFrameRate);
        Assert.Equal("Max FPS: " + second, label.Value);
        fps.Switch();
        Assert.Equal(first, PlatformServices.TargetFrameRate);
    }

    [Theory]
    [InlineData(2, 0, "Low")]     // the last level is followed by the first
    [InlineData(7, 2, "High")]    // a stored level outside the list is wrapped into it: 7 is level 1, then 2
    [InlineData(-1, 0, "Low")]    // -1 is level 2
    public void The_quality_switch_applies_the_stored_level_and_cycles(int stored, int afterClick, string name)
    {
        using var e = Empty();
        // Must be stored before the component exists, since the switch reads it when it starts.
        e.Preferences.SetInt(QualitySwitch.QualityKey, stored);
        var label = UiFactory.Label(new SceneObject("Host").Transform, "", 20);
        var quality = new SceneObject("Quality").AddComponent<QualitySwitch>();
        quality.CurrentFpsText = label;
        e.RunFrame(Frame);
        Assert.Equal("Quality: " + QualitySettings.CurrentName, label.Value); // the level really applied
        quality.Next();
        Assert.Equal(afterClick, QualitySettings.GetQualityLevel());
        // The fallback of -9 is no level, so the check fails if the new level was not saved.
        Assert.Equal(afterClick, e.Preferences.GetInt(QualitySwitch.QualityKey, -9));
        Assert.Equal("Quality: " + name, label.Value);
    }

    [Fact]
    public void The_frame_counter_counts_real_time_also_while_the_game_is_paused()
    {
        using var e = Empty();
        var text = UiFactory.Label(new SceneObject("Host").Transform, "", 20);
        // The counter is given no label, so it has to find the text on its own object.
        text.SceneObject.AddComponent<FPSCounter>();
        Time.TimeScale = 0;
        // 40 frames of 0.02 s are 0.8 s of real time, while game time stands still at a time scale
        // of 0. A counter based on game time could not arrive at 50.
        e.RunFrames(40, 1 / 50f);
        Assert.Equal("50", text.Value);
    }

    [Fact]
    public void A_floating_text_fades_over_three_seconds_and_is_gone()
    {
        using var e = Empty();
        var o = new SceneObject("Sign");
        var text = o.AddComponent<WorldText>();
        text.Value = "Drive!";
        var fade = o.AddComponent<DisappearingText>();
        fade.Text = text;
        e.RunFrame(Frame);
        fade.StartFade();
        e.RunSeconds(1.5f, 0.02f);
        // Half of the three seconds has passed, so alpha is 1 - 1.5 / 3 = 0.5.
        Assert.Equal(0.5f, text.Color.A, 2);
        fade.StartFade(); // a second trigger does not restart it
        e.RunSeconds(1.4f, 0.02f);
        // At 1.5 + 1.4 = 2.9 s the sign still exists, and 0.2 s later, at 3.1 s, it is gone. Had
        // the second call restarted the fade, it would last until 4.5 s. A SceneObject converts to
        // false once it is destroyed.
        Assert.True(o);
        e.RunSeconds(0.2f, 0.02f);
        Assert.False(o);
    }

    [Fact]
    public void A_body_driving_into_the_trigger_starts_the_fade()
    {
        using var e = Empty();
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        var sign = new SceneObject("Sign");
        sign.AddComponent<BoxCollider>().IsTrigger = true;
        var text = sign.AddComponent<WorldText>();
        var fade = sign.AddComponent<DisappearingText>();
        fade.Text = text;
        var ball = new SceneObject("Ball");
        // From 3 m up the ball would fall about 7 m in 1.2 s (half of 9.81 × 1.44), enough to
        // reach the sign at the origin. A trigger does not stop it.
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<RigidBody>().Mass = 1;
        e.RunSeconds(1.2f, 0.02f);
        // A sign already destroyed counts too, as that can only come after a fade.
        Assert.True(fade.IsFading || !sign);
        Assert.True(text.Color.A < 1);
    }

    [Fact]
    public void Escape_shows_the_menu_and_frees_the_cursor_and_hides_it_again_locking_the_cursor()
    {
        using var e = Empty();
        var main = new SceneObject("Main");
        // components are created when first active: author first, then show
        var o = new SceneObject("Menu");
        o.SetActive(false);
        var menu = o.AddComponent<Menu>();
        menu.MainParent = main;
        menu.CanHideMainMenu = true;
        // This mode holds while the menu is hidden; while it is shown the cursor is free.
        menu.CursorMode = CursorLockMode.Locked;
        o.SetActive(true);
        e.RunFrame(Frame);
        Assert.False(main.ActiveSelf);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Tap(e, Key.Escape);
        Assert.True(main.ActiveSelf);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        Tap(e, Key.Escape);
        Assert.False(main.ActiveSelf);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
    }

    [Fact]
    public void With_a_single_scene_in_the_build_escape_never_shows_the_menu()
    {
        // Uses the bare engine host, so that the scene registered below is the only one in the
        // build.
        using var e = EngineHost.Create(new EngineOptions { InMemoryPreferences = true });
        SceneObject? main = null;
        e.Scenes.Register("Only", _ =>
        {
            main = new SceneObject("Main");
            var o = new SceneObject("Menu");
            o.SetActive(false);
            var menu = o.AddComponent<Menu>();
            menu.MainParent = main;
            // Hiding is allowed, so this setting cannot be the reason why the menu stays away.
            menu.CanHideMainMenu = true;
            o.SetActive(true);
        });
        e.Scenes.LoadNow("Only");
        e.RunFrame(Frame);
        Tap(e, Key.Escape);
        // Set by the scene's build function, which runs during LoadNow; until then it is null.
        Assert.False(main!.ActiveSelf);
    }

    [Fact]
    public void A_menu_button_loads_its_scene()
    {
        using var e = Empty();
        var button = UiFactory.Button("ToSandbox", new SceneObject("Canvas").AddComponent<Canvas>().Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(100, 40), "Go", Color.Gray);
        var o = new SceneObject("Menu");
        o.SetActive(false);
        var menu = o.AddComponent<Menu>();
        // Filled in while the object is inactive, because the menu connects its buttons when it
        // comes to life.
        menu.ButtonScenes.Add(new ButtonScene { Btn = button, Scene = new SceneField("SandboxDrive") });
        o.SetActive(true);
        e.RunFrame(Frame);
        Assert.True(e.GetSystem<EventSystem>()!.Click(button.SceneObject));
        // The load is not done within the click, so a few frames pass before the active scene is
        // checked.
        e.RunFrames(3, Frame);
        Assert.Equal("SandboxDrive", e.Scenes.Active!.Name);
    }

    [Fact]
    public void On_foot_the_menu_frees_the_pointer_and_closing_it_holds_it_again()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        e.Scenes.LoadNow("Sandbox");
        e.RunFrames(3, Frame);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Tap(e, Key.Escape);
        // Tap has already run one frame; a second lets the player's own cursor handling see that
        // the menu has opened, whatever the update order.
        e.RunFrame(Frame);
        Assert.True(Menu.AnyShown);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        Tap(e, Key.Escape);
        e.RunFrame(Frame);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
    }

    [Fact]
    public void The_test_scenes_have_the_menu_with_every_key_and_a_way_out()
    {
        using var e = SandboxDrive(mobile: false);
        var menu = Find<Menu>(e);
        Assert.False(menu.IsShown);
        Tap(e, Key.Escape);
        Assert.True(menu.IsShown);
        var help = menu.HelpTextGO!.GetComponent<Text>()!.Value;
        // The help text must name each of these; a key that is renamed in the help has to be
        // changed here as well.
        foreach (var key in new[] { "WASD", "Space", "Shift", "camera view", "reset", "F2", "get out", "next car", "F3", "time scale", "Esc", "lights", "trailer" })
            Assert.Contains(key, help);
        Assert.NotNull(e.FindByPath("PackageMenu/MainParent/Panel/Quit"));
        // An exact count: adding or removing a scene button in the menu means changing it here.
        Assert.Equal(4, menu.ButtonScenes.Count);
    }

    /// <summary>
    /// Runs the frame itself, so callers can check the outcome of the key straight away.
    /// </summary>
    private static void Tap(Engine e, Key key)
    {
        e.Input.SetKey(key, true);
        e.Input.SetKey(key, false); // down and up between two frames: still one press
        e.RunFrame(Frame);
    }
}
