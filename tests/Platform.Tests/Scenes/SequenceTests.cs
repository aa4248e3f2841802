/*
 * Tests sequences, which are iterators resumed by the engine after each wait, and delayed calls,
 * which run a component's method by name. Setup builds a scene with one Runner, whose routines
 * write to Log and whose Ping raises Calls; the tests start them, run frames of a fixed length and
 * read both back. Time moves only through those frames, so results don't depend on the speed of
 * the machine.
 */
using System.Collections;

namespace Platform.Tests.Scenes;

[Collection("Engine")]
public class SequenceTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        public void Ping() => Calls++;

        public IEnumerator WaitSeconds(float s)
        {
            Log.Add("begin");
            yield return Wait.Seconds(s);
            Log.Add("end@" + Time.TimeSinceSceneLoad.ToString("0.00"));
        }

        public IEnumerator Frames()
        {
            Log.Add("f0:" + Time.FrameCount);
            yield return null;
            Log.Add("f1:" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("eof:" + Time.FrameCount);
            yield return Wait.PhysicsStep;
            Log.Add("step");
        }
    }

    private static (Engine, Runner) Setup()
    {
        // Filled in by the scene builder, so WithScene has to run that builder before it returns;
        // otherwise the tuple would carry null.
        Runner r = null!;
        var e = TestEngine.WithScene(_ => r = new SceneObject("R").AddComponent<Runner>());
        return (e, r);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    public void Game_second_waits_and_delayed_calls_follow_the_time_scale(float scale, float expectedRealSeconds)
    {
        var (e, r) = Setup();
        // A deconstructed variable can't be declared with using, so a second local takes over
        // disposal of the engine.
        using var _ = e;
        e.Time.TimeScale = scale;
        r.StartSequence(r.WaitSeconds(1f));
        r.Invoke(nameof(Runner.Ping), 1f);
        r.Invoke(nameof(Runner.Ping), 1f); // several pending of one name
        Assert.Equal(new[] { "begin" }, r.Log);
        float real = 0;
        // One game second at scale 0.5 needs 2.0 real seconds, or 200 frames of 0.01. The
        // five-second limit ends the loop if the wait never completes, and the range below allows
        // one frame of error either way.
        while (r.Log.Count < 2 && real < 5) { e.RunFrame(0.01f); real += 0.01f; }
        Assert.InRange(real, expectedRealSeconds - 0.011f, expectedRealSeconds + 0.011f);
        Assert.Equal(2, r.Calls);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_delayed_calls_and_physics_stall_while_frame_waits_go_on()
    {
        var (e, r) = Setup();
        using var _ = e;
        e.Time.TimeScale = 0;
        var seq = r.StartSequence(r.WaitSeconds(0.1f));
        r.Invoke(nameof(Runner.Ping), 0.1f);
        var frames = r.StartSequence(r.Frames());
        int steps = e.PhysicsStepCount;
        // 30 frames of 0.05 make 1.5 real seconds, far past the 0.1 waits, so only the zero scale
        // can be holding them back.
        e.RunFrames(30, 0.05f);
        Assert.True(seq.IsRunning);
        Assert.Equal(0, r.Calls);
        Assert.Equal(steps, e.PhysicsStepCount);
        // Counts f0, f1 and eof. The other routine's "begin" doesn't match, and "step" is still to
        // come.
        Assert.Equal(3, r.Log.Count(l => l.StartsWith('f') || l.StartsWith("eof")));
        Assert.True(frames.IsRunning, "a physics-step wait stalls at time scale 0");
        e.Time.TimeScale = 1;
        // Half a game second now passes, enough to finish both 0.1 waits and to give the stalled
        // routine its physics step.
        e.RunFrames(10, 0.05f);
        Assert.False(seq.IsRunning);
        Assert.False(frames.IsRunning);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_frame_waits_resume_in_order()
    {
        var (e, r) = Setup();
        using var _ = e;
        e.RunFrame(1 / 60f);
        int f = e.Time.FrameCount;
        r.StartSequence(r.Frames());
        // No frame has run since the start, so this entry was written inside StartSequence itself.
        Assert.Equal(new[] { "f0:" + f }, r.Log);
        e.RunFrame(1 / 60f);
        // The null wait resumes in the next frame and the end-of-frame wait later in that same
        // frame, so both carry f + 1.
        Assert.Equal(new[] { "f0:" + f, "f1:" + (f + 1), "eof:" + (f + 1) }, r.Log);
        e.RunSeconds(0.05f);
        Assert.Equal("step", r.Log[^1]);
    }

    [Fact]
    public void A_hidden_objects_sequences_pause_and_resume_when_shown_while_its_delayed_calls_still_run()
    {
        var (e, r) = Setup();
        using var _ = e;
        var seq = r.StartSequence(r.WaitSeconds(0.5f));
        r.Invoke(nameof(Runner.Ping), 0.2f);
        // Uses up about 0.25 of the 0.5 second wait. The two hidden seconds don't count towards
        // it, and the 0.3 after showing covers the rest.
        e.RunSeconds(0.25f);
        r.SceneObject.SetActive(false);
        e.RunSeconds(2f);
        Assert.True(seq.IsRunning, "paused, not abandoned");
        Assert.Equal(1, r.Calls);
        r.SceneObject.SetActive(true);
        e.RunSeconds(0.3f);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Stopping_by_handle_or_all_of_a_component_ends_sequences_and_destroy_drops_delayed_calls()
    {
        var (e, r) = Setup();
        using var _ = e;
        var a = r.StartSequence(r.WaitSeconds(0.1f));
        var b = r.StartSequence(r.WaitSeconds(0.1f));
        r.StopSequence(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        r.StopAllSequences();
        Assert.False(b.IsRunning);
        r.Invoke(nameof(Runner.Ping), 0.1f);
        r.Destroy();
        e.RunSeconds(0.5f);
        Assert.Equal(0, r.Calls);
        // Both routines logged their start on the spot and neither reached its end, so stopping
        // dropped the remaining code rather than running it early.
        Assert.Equal(new[] { "begin", "begin" }, r.Log);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_nested_routines_run_inline()
    {
        var (e, r) = Setup();
        using var _ = e;
        IEnumerator Outer()
        {
            var inner = r.StartSequence(r.WaitSeconds(0.2f));
            // Yielding the handle waits for a sequence that is already running; yielding a bare
            // IEnumerator, as below, runs that routine as part of this one.
            yield return inner;
            r.Log.Add("after-inner");
            yield return r.WaitSeconds(0.1f);
            r.Log.Add("after-nested");
        }
        r.StartSequence(Outer());
        e.RunSeconds(0.5f);
        Assert.Equal(new[] { "begin", "end@0.20", "after-inner", "begin", "end@0.32", "after-nested" }.Select(s => s[..Math.Min(s.Length, 6)]),
                     r.Log.Select(s => s[..Math.Min(s.Length, 6)]));
    }

    [Fact]
    public void An_unknown_delayed_call_name_is_logged_not_thrown()
    {
        var (e, r) = Setup();
        using var _ = e;
        r.Invoke("NoSuchOperation", 0.1f);
        // No frame runs before this check, so the name has to be looked up when Invoke is called,
        // not when the delay ends.
        Assert.Contains(e.Log.Errors, m => m.Contains("NoSuchOperation"));
    }
}
