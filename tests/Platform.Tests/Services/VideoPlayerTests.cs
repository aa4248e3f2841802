/*
 * Tests a player component that calls its Film delegate with the elapsed time as frames run. It
 * follows real time, not game time, and starts over whenever it is enabled or shown again. The
 * tests drive it with frames of 0.1 seconds.
 */
namespace Platform.Tests.Services;

[Collection("Engine")]
public class VideoPlayerTests
{
    [Fact]
    public void FilmRunsForItsLengthOnRealTimeThenFinishesOnce()
    {
        using var e = TestEngine.Create();
        var seen = new List<float>();
        int finished = 0;
        var v = new SceneObject("Intro").AddComponent<VideoPlayer>();
        v.Length = 1f;
        v.Film = (_, t) => seen.Add(t);
        v.Finished += _ => finished++;
        v.Enabled = false;
        v.Enabled = true;
        Assert.True(v.IsPlaying);
        e.Time.TimeScale = 0; // the film does not stop with the game
        // 15 frames make 1.5 seconds, past the one-second length, so the time must stop at exactly
        // 1 and Finished must not fire again in the frames left over.
        e.RunFrames(15, 0.1f);
        Assert.False(v.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(1f, v.Time);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.SequenceEqual(seen.OrderBy(x => x)));
    }

    [Fact]
    public void HidingStopsItAndShowingStartsOver()
    {
        using var e = TestEngine.Create();
        var v = new SceneObject("Intro").AddComponent<VideoPlayer>();
        v.Length = 5f;
        e.RunFrames(10, 0.1f);
        // Ten frames of 0.1 bring it to 1 of 5 seconds, so the later 0 can only come from a
        // restart.
        Assert.Equal(1f, v.Time, 3);
        v.SceneObject.SetActive(false);
        Assert.False(v.IsPlaying);
        v.SceneObject.SetActive(true);
        Assert.True(v.IsPlaying);
        Assert.Equal(0f, v.Time);
    }

    [Fact]
    public void AFailingFilmIsReportedNotFatal()
    {
        using var e = TestEngine.Create();
        var v = new SceneObject("Intro").AddComponent<VideoPlayer>();
        v.Film = (_, _) => throw new InvalidOperationException("bad frame");
        e.RunFrames(2, 0.1f);
        // The engine counts the exception and keeps running, and the player isn't stopped by it.
        Assert.True(e.ExceptionCount > 0);
        Assert.True(v.IsPlaying);
    }
}
