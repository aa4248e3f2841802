/*
 * Feeds simulated keys, pads and pointer positions into an engine and checks the named axes and
 * buttons that come out. Each test sets device state first, runs one or more frames so the input
 * takes it up, and only then reads. Frames last 0.1 s, so an axis that moves at 3 per second
 * changes by 0.3 a frame.
 */
namespace Platform.Tests.Input;

[Collection("Engine")]
public class InputAxesTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void KeyAxisRisesAtSensitivityFallsAtGravityAndRawJumps()
    {
        using var e = TestEngine.Create();
        e.Input.SetKey(Key.RightArrow, true);
        e.RunFrame(Dt);
        Assert.Equal(0.3f, e.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, e.Input.GetAxisRaw("Horizontal"));
        // Without the clamp, six frames in all would reach 1.8.
        e.RunFrames(5, Dt);
        Assert.Equal(1f, e.Input.GetAxis("Horizontal"), 4); // held at the end, not beyond

        e.Input.SetKey(Key.RightArrow, false);
        e.RunFrame(Dt);
        Assert.Equal(0.7f, e.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, e.Input.GetAxisRaw("Horizontal"));
        e.RunFrames(10, Dt);
        // Compared exactly: the fall has to land on 0 and neither overshoot nor hover near it.
        Assert.Equal(0f, e.Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(true, -0.3f)]   // snap: reversing starts from 0
    [InlineData(false, 0.7f)]   // no snap: it travels back through the old value
    public void ReversingDirectionHonoursSnap(bool snap, float expected)
    {
        using var e = TestEngine.Create();
        e.Input.Axes = new[]
        {
            new AxisDefinition("Turn") { Negative = Key.A, Positive = Key.D, Gravity = 3, Sensitivity = 3, Snap = snap },
        };
        e.Input.SetKey(Key.D, true);
        // Five frames are enough to reach the full 1, so the reversal starts there: with snap 0 −
        // 0.3 = −0.3, without it 1 − 0.3 = 0.7.
        e.RunFrames(5, Dt);
        e.Input.SetKey(Key.D, false);
        e.Input.SetKey(Key.A, true);
        e.RunFrame(Dt);
        Assert.Equal(expected, e.Input.GetAxis("Turn"), 4);
    }

    [Fact]
    public void AxisSmoothingUsesRealTimeNotGameTime()
    {
        using var e = TestEngine.Create();
        // Game time stands still here, so a smoothing step scaled by it would leave the axis at 0.
        e.Time.TimeScale = 0;
        e.Input.SetKey(Key.W, true);
        e.RunFrame(Dt);
        Assert.Equal(0.3f, e.Input.GetAxis("Vertical"), 4);
    }

    /// <summary>
    /// The range beyond the 0.19 dead zone is stretched back to 0..1, so output does not jump at
    /// its edge: (0.595 − 0.19) / (1 − 0.19) = 0.405 / 0.81 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-0.595f, -0.5f)]
    [InlineData(1f, 1f)]
    public void GamepadStickHasDeadZoneAndRescales(float stick, float expected)
    {
        using var e = TestEngine.Create();
        e.Input.SetGamepadConnected(0, true, "pad");
        e.Input.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        e.RunFrame(Dt);
        Assert.Equal(expected, e.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, e.Input.GetAxisRaw("Horizontal"), 4); // analog rows are not smoothed
    }

    [Fact]
    public void NameWithSeveralRowsReadsTheOneFurthestFromRest()
    {
        using var e = TestEngine.Create();
        e.Input.SetGamepadConnected(1, true);
        e.Input.SetGamepadAxis(1, GamepadAxis.LeftY, 0.9f);
        e.RunFrame(Dt);
        // After the dead zone 0.9 becomes 0.71 / 0.81, about 0.877, hence the bound of 0.85.
        Assert.True(e.Input.GetAxis("Vertical") > 0.85f); // pad 1 counts for "any pad" rows
        e.Input.SetKey(Key.S, true);
        // The key row needs four frames to reach −1; from then on its size beats the stick's
        // 0.877, and the value is picked, not summed.
        e.RunFrames(5, Dt);
        Assert.Equal(-1f, e.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void MouseAxesFollowPointerMovementWithUpPositive()
    {
        using var e = TestEngine.Create();
        e.Input.SetMousePosition(new Vector2(100, 100));
        // This frame settles the starting position, so the next one measures only the 10 pixel
        // move.
        e.RunFrame(Dt);
        e.Input.SetMousePosition(new Vector2(110, 90));
        e.RunFrame(Dt);
        Assert.Equal(1f, e.Input.GetAxis("Mouse X"), 4);
        // Device y fell from 100 to 90, which is upward on screen and so positive; 10 pixels give
        // 1.
        Assert.Equal(1f, e.Input.GetAxis("Mouse Y"), 4);
        e.RunFrame(Dt);
        Assert.Equal(0f, e.Input.GetAxis("Mouse X"));
    }

    [Theory]
    [InlineData("Jump", Key.Space)]
    [InlineData("Jump", Key.JoystickButton3)]
    [InlineData("Submit", Key.Enter)]
    [InlineData("Cancel", Key.Escape)]
    public void NamedButtonsReportHeldDownAndUp(string button, Key key)
    {
        using var e = TestEngine.Create();
        e.Input.SetKey(key, true);
        e.RunFrame(Dt);
        Assert.True(e.Input.GetButtonDown(button));
        Assert.True(e.Input.GetButton(button));
        // Down lasts a single frame while held goes on, so a second frame without any change tells
        // them apart.
        e.RunFrame(Dt);
        Assert.False(e.Input.GetButtonDown(button));
        Assert.True(e.Input.GetButton(button));
        e.Input.SetKey(key, false);
        e.RunFrame(Dt);
        Assert.True(e.Input.GetButtonUp(button));
        Assert.False(e.Input.GetButton(button));
    }

    [Fact]
    public void GamepadButtonDrivesJoystickKeyWhileAnyPadHoldsIt()
    {
        using var e = TestEngine.Create();
        e.Input.SetGamepadButton(0, 3, true);
        e.Input.SetGamepadButton(1, 3, true);
        // Pad 1 still holds the button, so this release must not let go of the shared joystick
        // key.
        e.Input.SetGamepadButton(0, 3, false);
        e.RunFrame(Dt);
        Assert.True(e.Input.GetKey(Key.JoystickButton3));
        // Unplugging has to drop the pad's held buttons, or the key would stay down with nothing
        // left to release it.
        e.Input.SetGamepadConnected(1, false);
        e.RunFrame(Dt);
        Assert.False(e.Input.GetKey(Key.JoystickButton3));
    }

    [Fact]
    public void UnknownNameIsAnError()
    {
        using var e = TestEngine.Create();
        e.RunFrame(Dt);
        // A misspelt name throws instead of reading as 0, and the message carries the name so the
        // caller can find it.
        var ex = Assert.Throws<ArgumentException>(() => e.Input.GetAxis("Throttle"));
        Assert.Contains("Throttle", ex.Message);
        Assert.Throws<ArgumentException>(() => e.Input.GetButtonDown("Nitro"));
    }

    private sealed class PollingSystem : EngineSystem
    {
        /// <summary>
        /// Sets the key from inside the frame, as a device poller would, not before it.
        /// </summary>
        protected internal override void OnFrameStart() => Engine.Input.SetKey(Key.L, true);
    }

    [Fact]
    public void KeysPolledAtFrameStartCountInThatFrame()
    {
        using var e = TestEngine.Create();
        e.AddSystem(new PollingSystem());
        e.RunFrame(Dt);
        // Holds only if systems get their frame start before the input works out its key changes;
        // otherwise the press would show one frame late.
        Assert.True(e.Input.GetKeyDown(Key.L));
    }
}
