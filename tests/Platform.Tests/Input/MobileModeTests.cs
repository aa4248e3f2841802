/*
 * Runs the engine in mobile mode, where the mouse acts as a finger and modifier keys with the
 * arrows tilt a simulated accelerometer. Pointer positions go in with y down and touches come back
 * with y up, flipped against a height of 720. A touch phase belongs to one frame, so the tests run
 * a frame after each change and read the phase before running the next.
 */
namespace Platform.Tests.Input;

[Collection("Engine")]
public class MobileModeTests
{
    private const float Dt = 1f / 60f;

    private static Engine Mobile() => EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });

    /// <summary>
    /// Moves the pointer before changing the button, so that a touch begins at the given point,
    /// then runs the frame that makes the phase readable.
    /// </summary>
    private static void Press(Engine e, Vector2 at, bool down)
    {
        e.Input.SetMousePosition(at);
        e.Input.SetMouseButton(MouseButton.Left, down);
        e.RunFrame(Dt);
    }

    [Fact]
    public void MouseBecomesTouchZeroThroughItsPhases()
    {
        using var e = Mobile();
        Assert.True(PlatformServices.IsMobilePlatform);
        Press(e, new Vector2(200, 300), true);
        var t = Assert.Single(e.Input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(200, 720 - 300)), (t.FingerId, t.Phase, t.Position));

        e.Input.SetMousePosition(new Vector2(230, 290));
        e.RunFrame(Dt);
        t = Assert.Single(e.Input.Touches);
        // Device y went from 300 to 290, so the finger moved 10 up as well as 30 to the right.
        Assert.Equal((TouchPhase.Moved, new Vector2(30, 10)), (t.Phase, t.DeltaPosition));

        e.RunFrame(Dt);
        Assert.Equal(TouchPhase.Stationary, e.Input.GetTouch(0).Phase);

        Press(e, new Vector2(230, 290), false);
        Assert.Equal(TouchPhase.Ended, Assert.Single(e.Input.Touches).Phase);
        // The ended touch is reported for one frame and is gone in the next.
        e.RunFrame(Dt);
        Assert.Equal(0, e.Input.TouchCount);
    }

    [Fact]
    public void DesktopModeMakesNoTouches()
    {
        using var e = TestEngine.Create();
        Assert.False(PlatformServices.IsMobilePlatform);
        Press(e, new Vector2(10, 10), true);
        Assert.Equal(0, e.Input.TouchCount);
        Assert.True(e.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void ModifierClickLeavesARestingFingerAndTheMouseBecomesTheSecond()
    {
        using var e = Mobile();
        e.Input.SetKey(InputState.SecondFingerModifier, true);
        Press(e, new Vector2(100, 600), true);   // rest a finger on, say, the throttle
        // With the modifier held, letting go of the mouse does not lift the finger; it stays as
        // touch 0, even after the modifier is released.
        Press(e, new Vector2(100, 600), false);
        e.Input.SetKey(InputState.SecondFingerModifier, false);
        e.RunFrame(Dt);
        var rest = Assert.Single(e.Input.Touches);
        Assert.Equal((0, TouchPhase.Stationary), (rest.FingerId, rest.Phase));

        Press(e, new Vector2(900, 300), true);   // second finger on free screen
        Assert.Equal(2, e.Input.TouchCount);
        // Id 0 is still taken by the resting finger, so the mouse now gets id 1.
        Assert.Equal((1, TouchPhase.Began, new Vector2(900, 720 - 300)), (e.Input.GetTouch(1).FingerId, e.Input.GetTouch(1).Phase, e.Input.GetTouch(1).Position));

        e.Input.SetKey(InputState.SecondFingerModifier, true); // lifts the resting finger while the mouse one stays
        e.RunFrame(Dt);
        Assert.Contains(e.Input.Touches, x => x.FingerId == 0 && x.Phase == TouchPhase.Ended);
        Assert.Contains(e.Input.Touches, x => x.FingerId == 1 && x.Phase != TouchPhase.Ended);
        e.RunFrame(Dt);
        Assert.Equal(1, Assert.Single(e.Input.Touches).FingerId);
    }

    [Fact]
    public void AltArrowsTiltTheSimulatedAccelerometerAndReleaseLevelsIt()
    {
        using var e = Mobile();
        Assert.True(e.Input.HasAccelerometer);
        e.Input.SetKey(InputState.TiltModifier, true);
        e.Input.SetKey(Key.RightArrow, true);
        // One second is long enough for the tilt to reach its limit.
        e.RunSeconds(1f, Dt);
        float s = MathF.Sin(InputState.MaxTiltDegrees * Mathx.Deg2Rad);
        Assert.Equal(s, e.Input.Acceleration.X, 3);
        // Tilting turns the gravity vector without stretching it, so x becomes the sine of the
        // angle and the length stays 1.
        Assert.Equal(1f, e.Input.Acceleration.Length(), 3);

        e.Input.SetKey(Key.RightArrow, false);
        e.Input.SetKey(Key.LeftArrow, true);
        e.RunSeconds(1f, Dt);
        Assert.Equal(-s, e.Input.Acceleration.X, 3);

        e.Input.SetKey(Key.LeftArrow, false);
        e.RunSeconds(1f, Dt);
        // An exact comparison: the tilt must come all the way back to level, not just close to it.
        Assert.Equal(new Vector3(0, -1, 0), e.Input.Acceleration);
    }

    [Fact]
    public void ArrowsWithoutTheModifierDoNotTilt()
    {
        using var e = Mobile();
        e.Input.SetKey(Key.RightArrow, true);
        e.RunSeconds(0.5f, Dt);
        Assert.Equal(new Vector3(0, -1, 0), e.Input.Acceleration);
    }
}
