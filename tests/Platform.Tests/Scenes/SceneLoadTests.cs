/*
 * Checks how scenes registered by name are replaced, in the foreground, in the background and by
 * reload. TwoScenes registers two builders and loads "One" at once; the tests then request a
 * change through the static SceneManager and run frames, because the swap only happens as a frame
 * runs. The shared "Engine" collection keeps xUnit from running these classes in parallel, which
 * matters as the static calls act on the running engine.
 */
namespace Platform.Tests.Scenes;

[Collection("Engine")]
public class SceneLoadTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the count carries over between tests; a test that reads it must reset it
        /// first.
        /// </summary>
        public static int Destroyed;
        protected override void OnDestroyed() => Destroyed++;
        public void Ping() { }
    }

    private static Engine TwoScenes()
    {
        var e = TestEngine.Create();
        e.Scenes.Register("One", _ => { new SceneObject("InOne").AddComponent<Marker>(); });
        e.Scenes.Register("Two", _ => { new SceneObject("InTwo"); });
        e.Scenes.LoadNow("One");
        return e;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_destroys_what_is_not_kept_alive()
    {
        using var e = TwoScenes();
        Marker.Destroyed = 0;
        var kept = new SceneObject("Kept") { KeepAlive = true };
        var keptMarker = kept.AddComponent<Marker>();
        keptMarker.Invoke(nameof(Marker.Ping), 10f);
        var doomed = e.FindByPath("InOne")!.GetComponent<Marker>()!;
        doomed.Invoke(nameof(Marker.Ping), 10f);
        SceneManager.LoadScene("Two");
        Assert.NotNull(e.FindByPath("InOne")); // still there until the frame ends
        e.RunFrame(1 / 60f);
        Assert.Equal("Two", SceneManager.ActiveScene!.Name);
        Assert.Null(e.FindByPath("InOne"));
        Assert.NotNull(e.FindByPath("InTwo"));
        Assert.True(kept);
        Assert.Equal(1, Marker.Destroyed);
        // Two ten-second calls were queued, one per marker. The doomed marker's call goes with its
        // scene, which leaves the kept one.
        Assert.Equal(1, e.DelayedCalls.Count);
        Assert.Equal(0, e.Time.TimeSinceSceneLoad);
    }

    [Fact]
    public void A_background_load_reports_progress_and_is_done_once_the_new_scene_is_in_place()
    {
        using var e = TwoScenes();
        var op = SceneManager.LoadSceneInBackground("Two")!;
        // The frame cap turns a load that never completes into a failed assertion instead of an
        // endless loop.
        int frames = 0;
        float last = -1;
        while (!op.IsDone && frames < 10)
        {
            Assert.True(op.Progress >= last);
            last = op.Progress;
            Assert.Equal("One", e.Scenes.Active!.Name);
            e.RunFrame(1 / 60f);
            frames++;
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.InRange(frames, 2, 5);
        Assert.Equal("Two", e.Scenes.Active!.Name);
    }

    [Fact]
    public void Reloading_by_build_index_and_unknown_names_are_handled()
    {
        using var e = TwoScenes();
        Assert.Equal(2, SceneManager.SceneCountInBuild);
        // The new name marks the old object, so finding "InOne" again proves that the builder ran
        // afresh.
        e.FindByPath("InOne")!.Name = "Renamed";
        SceneManager.ReloadActiveScene();
        e.RunFrame(1 / 60f);
        Assert.NotNull(e.FindByPath("InOne"));
        SceneManager.LoadScene("Nowhere");
        e.RunFrame(1 / 60f);
        Assert.Equal("One", e.Scenes.Active!.Name);
        Assert.Contains(e.Log.Errors, m => m.Contains("Nowhere"));
    }
}
