/*
 * Checks that pointer and touch positions, given in device pixels with y down, read back from the
 * bottom left with y up. Each y becomes 720 minus the device value, so 20 reads as 700, and
 * ToDevice undoes this.
 */
namespace Platform.Tests.Input;

[Collection("Engine")]
public class ScreenSpaceTests
{
    [Fact]
    public void Pointer_positions_read_back_with_the_origin_bottom_left_and_y_up()
    {
        using var e = TestEngine.Create();
        e.Input.ScreenSize = new Vector2(1280, 720);
        e.Input.SetMousePosition(new Vector2(100, 20)); // near the top of the window
        e.Input.TouchDown(2, new Vector2(50, 700));     // near the bottom
        e.RunFrame(1 / 60f);
        Assert.Equal(new Vector2(100, 700), e.Input.MousePosition);
        // GetTouch takes an index into the current touches, not the finger id 2.
        Assert.Equal(new Vector2(50, 20), e.Input.GetTouch(0).Position);
        e.Input.SetMousePosition(new Vector2(110, 10));
        e.Input.TouchMove(2, new Vector2(50, 690));
        e.RunFrame(1 / 60f);
        Assert.Equal(new Vector2(10, 10), e.Input.MouseDelta);          // moving up the screen is +y
        Assert.Equal(new Vector2(0, 10), e.Input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(110, 10), e.Input.ToDevice(e.Input.MousePosition));
    }
}
