/*
 * Feeds keys, touches and on-screen sticks to a CharacterInput and checks the move, view and
 * get-in results it gives out. Create puts two sticks under a panel, wires them to the component
 * by hand and runs one frame, so its tests begin with a component that has started. Raw input set
 * on the engine shows in the component only after a further frame. The caller of Create owns the
 * returned engine and disposes it.
 */
namespace Korvex.Tests.player;

[Collection("Engine")]
public class CharacterInputTests
{
    private static (Engine e, CharacterInput input, MobileStickUI move, MobileStickUI view) Create(bool mobile)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = mobile });
        var panel = new SceneObject("Panel");
        var move = new SceneObject("Move", panel.Transform).AddComponent<MobileStickUI>();
        var view = new SceneObject("View", panel.Transform).AddComponent<MobileStickUI>();
        var input = new SceneObject("Walker").AddComponent<CharacterInput>();
        // Wired before the first frame, so the component already has its panel and sticks when it
        // starts.
        input.PfrentForUI = panel;
        input.MoveStick = move;
        input.ViewStick = view;
        e.RunFrame(0.02f);
        return (e, input, move, view);
    }

    [Fact]
    public void A_pressed_stick_wins_over_the_keys_and_a_touch_scales_the_view_stick()
    {
        var (e, input, move, view) = Create(mobile: true);
        using var _ = e;
        move.IsPressed = true;
        move.InputValue = new Vector2(0.25f, 0.5f);
        view.InputValue = new Vector2(0.1f, -0.2f);
        e.Input.SetKey(Key.S, true);
        e.Input.TouchDown(4, new Vector2(900, 300));
        e.RunFrame(0.02f);
        Assert.Equal(new Vector2(0.25f, 0.5f), input.MoveInput);
        // With a finger down the view stick counts tenfold: 0.1 becomes 1 and -0.2 becomes -2.
        Assert.Equal(1f, input.ViewInput.X, 5);
        Assert.Equal(-2f, input.ViewInput.Y, 5);

        move.IsPressed = false;
        e.Input.TouchUp(4);
        // S is still held, so once the stick is let go the keys take over, and half a second
        // brings their axis to a full -1. The view stick keeps its InputValue, yet ViewInput must
        // be zero without a touch.
        e.RunSeconds(0.5f, 0.02f);
        Assert.Equal(-1f, input.MoveInput.Y);
        Assert.Equal(Vector2.Zero, input.ViewInput);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_on_screen_panel_shows_only_on_a_phone(bool mobile)
    {
        var (e, input, _, _) = Create(mobile);
        using var __ = e;
        Assert.Equal(mobile, input.PfrentForUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.F)]
    [InlineData(Key.JoystickButton3)]
    public void Either_enter_key_asks_to_get_in(Key key)
    {
        var (e, input, _, _) = Create(mobile: false);
        using var __ = e;
        int asks = 0;
        input.OnEntrerInCar += () => asks++;
        e.Input.SetKey(key, true);
        e.RunFrame(0.02f);
        // The key stays down for a second frame, and the count must not rise: only the press asks,
        // not the holding.
        e.RunFrame(0.02f);
        Assert.Equal(1, asks);
    }

    [Fact]
    public void The_get_in_button_reaches_listeners_that_came_after_the_input_started()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Walker");
        // Kept inactive while it is put together, so the input cannot start before its button is
        // assigned.
        o.SetActive(false);
        var input = o.AddComponent<CharacterInput>();
        var button = new SceneObject("GetIn", canvas.Transform).AddComponent<ButtonCustom>();
        button.SceneObject.AddComponent<Image>();
        input.EntrerInCarBtn = button;
        o.SetActive(true);
        e.RunFrame(0.02f);
        int asks = 0;
        input.OnEntrerInCar += () => asks++; // the walker subscribes later than the input's start
        Assert.True(e.GetSystem<EventSystem>()!.Click(button.SceneObject));
        e.RunFrame(0.02f);
        Assert.Equal(1, asks);
    }
}
