namespace Platform.Tests.Input;

[Collection("Engine")]
public class DeviceKeyForwarderTests
{
    [Theory]
    // device held before the read, queued press, held at the read → went down, went up, held
    [InlineData(false, true, false, true, true, true)]   // a tap shorter than a frame: one press and its release
    [InlineData(false, true, true, true, false, true)]   // pressed and still held
    [InlineData(true, true, true, true, true, true)]     // released and pressed again between two reads
    [InlineData(true, false, true, false, false, true)]  // simply held on
    [InlineData(true, false, false, false, true, false)] // released
    public void Every_press_between_two_reads_reaches_the_frame(bool heldBefore, bool queued, bool heldNow, bool down, bool up, bool held)
    {
        using var e = TestEngine.Create();
        var keys = new DeviceKeyForwarder();
        if (heldBefore)
        {
            keys.Forward(e.Input, Key.C, true);
            e.RunFrame(1 / 60f);
        }
        if (queued) keys.QueuePress(Key.C);
        keys.Forward(e.Input, Key.C, heldNow);
        e.RunFrame(1 / 60f);
        Assert.Equal((down, up, held), (e.Input.GetKeyDown(Key.C), e.Input.GetKeyUp(Key.C), e.Input.GetKey(Key.C)));
    }

    [Fact]
    public void A_warped_pointer_moves_without_motion_and_motion_between_frames_arrives_whole()
    {
        using var e = TestEngine.Create();
        e.Input.SetMousePosition(new Vector2(100, 100));
        e.RunFrame(1 / 60f);
        e.Input.WarpMousePosition(new Vector2(640, 360)); // the pointer put back in the middle
        e.Input.SetMousePosition(new Vector2(650, 360));
        e.Input.SetMousePosition(new Vector2(670, 350));  // two device reports in one frame
        e.RunFrame(1 / 60f);
        Assert.Equal(new Vector2(30, 10), e.Input.MouseDelta); // screen space: y up
        Assert.Equal(new Vector2(670, 720 - 350), e.Input.MousePosition);
    }
}
