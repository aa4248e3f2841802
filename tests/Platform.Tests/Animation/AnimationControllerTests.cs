/*
 * Checks that an animation controller picks a state from its bool parameters and moves child
 * objects along the tracks of that state's clip. Garage builds the shared example, a door with a
 * lamp that opens over 1 s; the other tests build a single object with one clip. Frames last 0.1
 * s, so the frame count gives the clip time and the expected values follow by linear
 * interpolation.
 */
namespace Platform.Tests.Animation;

[Collection("Engine")]
public class AnimationControllerTests
{
    private const float Dt = 0.1f;

    /// <summary>A garage: "Door" swings up over 1 s when "Open" is set, a "Lamp" lights halfway; closed otherwise.</summary>
    private static AnimationController Garage(out Transform door, out SceneObject lamp)
    {
        var root = new SceneObject("Garage");
        door = new SceneObject("Door", root.Transform).Transform;
        // The lamp hangs under the door, so its track path is Door/Lamp, counted from the object
        // that holds the controller.
        lamp = new SceneObject("Lamp", door);
        lamp.SetActive(false);
        var open = new AnimationClip("Open", 1f, false,
            new AnimationTrack("Door", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero), new AnimationKey(1, new Vector3(-90, 0, 0))),
            new AnimationTrack("Door", AnimatedProperty.LocalPosition, new AnimationKey(0, Vector3.Zero), new AnimationKey(1, new Vector3(0, 2, 0))),
            new AnimationTrack("Door/Lamp", AnimatedProperty.Active, AnimationKey.Shown(0, false), AnimationKey.Shown(0.5f, true)));
        // A clip of zero length sets its pose at once. It has a position track only, so closing
        // puts back the door's position but says nothing of its rotation or the lamp.
        var closed = new AnimationClip("Closed", 0f, false,
            new AnimationTrack("Door", AnimatedProperty.LocalPosition, new AnimationKey(0, Vector3.Zero)));
        var c = root.AddComponent<AnimationController>();
        c.Parameters.Add(new("Open", false));
        c.States.Add(new AnimationState("Opening", open, ("Open", true)));
        // Closed carries no condition, so it applies whenever Open is false.
        c.States.Add(new AnimationState("Closed", closed));
        return c;
    }

    [Fact]
    public void BoolParameterPicksTheClipWhichInterpolatesAndHoldsItsEnd()
    {
        using var e = TestEngine.Create();
        var c = Garage(out var door, out var lamp);
        e.RunFrame(Dt);
        Assert.Equal("Closed", c.CurrentState!.Name);

        // SetBool changes the state at once; no frame is needed before CurrentState is read.
        c.SetBool("Open", true);
        Assert.True(c.GetBool("Open"));
        Assert.Equal("Opening", c.CurrentState!.Name);
        // At 0.4 s the door has risen 0.4 × 2 = 0.8, and the lamp's key at 0.5 s is still ahead.
        e.RunFrames(4, Dt);
        Assert.Equal(0.8f, door.LocalPosition.Y, 3);
        Assert.False(lamp.ActiveSelf);
        e.RunFrame(Dt);
        Assert.True(lamp.ActiveSelf);
        // Halfway to -90° is -45°. ToEuler reports that as 315°, hence the 360 taken off.
        Assert.Equal(-45f, Mathx.ToEuler(door.LocalRotation).X - 360f, 1);

        e.RunFrames(10, Dt);
        Assert.False(c.IsPlaying);
        Assert.Equal(2f, door.LocalPosition.Y, 4);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, door.LocalRotation).Y, 3); // door faces up

        c.SetBool("Open", false);
        Assert.Equal(Vector3.Zero, door.LocalPosition);
    }

    [Fact]
    public void EnablingTheControllerStartsItsClipAgain()
    {
        using var e = TestEngine.Create();
        var c = Garage(out var door, out _);
        c.SetBool("Open", true);
        e.RunFrames(20, Dt);
        // The clip ended long before, after 1 s of the 2 s run. Enabling again must rewind it and
        // apply the first key straight away, before any frame.
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal(0f, c.StateTime);
        Assert.Equal(0f, door.LocalPosition.Y, 4);
    }

    [Fact]
    public void TimeScaleZeroStallsAndLoopsWrap()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Lamp post");
        // An empty track path targets the controller's own object.
        var blink = new AnimationClip("Blink", 1f, true,
            new AnimationTrack("", AnimatedProperty.LocalScale, new AnimationKey(0, Vector3.One), new AnimationKey(1, new Vector3(3, 3, 3))));
        var c = o.AddComponent<AnimationController>();
        c.States.Add(new AnimationState("Blink", blink));
        c.Enabled = false;
        c.Enabled = true;
        // 1.5 s in a 1 s loop wraps to 0.5 s, so the scale is 1 + 0.5 × (3 - 1) = 2.
        e.RunFrames(15, Dt);
        Assert.True(c.IsPlaying);
        Assert.Equal(2f, o.Transform.LocalScale.X, 3); // 1.5 s into a 1 s loop
        e.Time.TimeScale = 0;
        e.RunFrames(5, Dt);
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void MissingTargetIsLoggedAndSkipped()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Box");
        // The box has no child called Lid, so the track finds no target. It must log an error
        // naming the path and carry on without an exception.
        var clip = new AnimationClip("Lid", 1f, false, new AnimationTrack("Lid", AnimatedProperty.LocalPosition, new AnimationKey(0, Vector3.One)));
        var c = o.AddComponent<AnimationController>();
        c.States.Add(new AnimationState("Open", clip));
        c.Enabled = false;
        c.Enabled = true;
        e.RunFrames(3, Dt);
        Assert.Contains(e.Log.Errors, m => m.Contains("Lid"));
        Assert.Equal(0, e.ExceptionCount);
    }
}
