/*
 * Checks that the engine from TestEngine knows the driving axes and buttons by name and feeds them
 * from keyboard and gamepad. Each test runs a frame before it reads a binding, because device
 * state set on e.Input is picked up per frame.
 */
namespace Korvex.Tests.player;

[Collection("Engine")]
public class DrivingBindingsTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void The_game_adds_every_driving_binding_to_the_desktop_axes()
    {
        using var e = TestEngine.Create();
        e.RunFrame(Dt);
        // No device is touched, so each axis has to rest at exactly 0 and each button below has to
        // read as up.
        foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Steer", "Acceleration", "BrakeReverse", "Pitch", "DpadX", "DpadY" })
            Assert.Equal(0f, e.Input.GetAxis(axis));
        foreach (var b in new[] { "HandBrake", "Boost", "NextGear", "PrevGear", "SwitchLights", "SwitchLeftTurnLights", "SwitchRightTurnLights",
                     "SwitchAlarm", "ConnectTrailer", "ResetCar", "RestoreCar", "ChangeView", "EnterExit" })
            Assert.False(e.Input.GetButton(b));
    }

    [Theory]
    [InlineData("HandBrake", Key.Space)]
    [InlineData("HandBrake", Key.JoystickButton0)]
    [InlineData("EnterExit", Key.F)]
    [InlineData("RestoreCar", Key.F2)]
    public void Driving_buttons_answer_their_key_and_pad_button(string button, Key key)
    {
        using var e = TestEngine.Create();
        e.Input.SetKey(key, true);
        e.RunFrame(Dt);
        Assert.True(e.Input.GetButtonDown(button));
        // Released only after a frame has seen the press, so the down and up edges fall in
        // separate frames.
        e.Input.SetKey(key, false);
        e.RunFrame(Dt);
        Assert.True(e.Input.GetButtonUp(button));
    }

    [Fact]
    public void The_steering_stick_has_the_stick_dead_zone()
    {
        using var e = TestEngine.Create();
        e.Input.SetGamepadConnected(0, true, "pad");
        e.Input.SetGamepadAxis(0, GamepadAxis.LeftX, 0.595f);
        e.RunFrame(Dt);
        // Half fits a dead zone of 0.19 with the remainder stretched to the full range: (0.595 -
        // 0.19) / (1 - 0.19) = 0.5.
        Assert.Equal(0.5f, e.Input.GetAxis("Steer"), 4);
    }
}
