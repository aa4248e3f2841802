/*
 * Drives a Trail through engine frames of 1/60 s and checks which points it lays, keeps and drops.
 * Make builds the trail on a fresh object with a one-second life and a 0.1 spacing, and Drive
 * alternates a move with a frame so that the trail has something to record. The tests create the
 * engine before the objects and let it be disposed on leaving.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class TrailTests
{
    private static Trail Make(Transform? parent = null)
    {
        var o = new SceneObject("Wheel", parent);
        var t = o.AddComponent<Trail>();
        t.Time = 1f;
        t.MinVertexDistance = 0.1f;
        return t;
    }

    private static void Drive(Engine e, Transform mover, Vector3 step, int frames)
    {
        // The move comes before the frame, so the frame sees the new position: with steps of 0.5
        // the first laid point is at Z 0.5, not 0.
        for (int i = 0; i < frames; i++) { mover.Position += step; e.RunFrame(1f / 60f); }
    }

    [Fact]
    public void Laid_points_stay_in_world_space_when_the_object_is_re_parented()
    {
        using var e = TestEngine.Create();
        var car = new SceneObject("Car");
        var trail = Make(car.Transform);
        Drive(e, car.Transform, new Vector3(0, 0, 0.5f), 10);
        int n = trail.PointCount;
        Assert.True(n >= 9);
        var laid = Enumerable.Range(0, n).Select(trail.GetPoint).ToArray();
        Assert.Equal(0.5f, laid[0].Z, 3);

        // Hand the mark to another parent far away, without keeping the world pose.
        var other = new SceneObject("Elsewhere");
        other.Transform.Position = new Vector3(100, 0, 0);
        // Passing false keeps the local pose, so the object jumps to about x = 100 while the laid
        // points must stay where they were.
        trail.Transform.SetParent(other.Transform, false);
        e.RunFrame(1f / 60f);
        for (int i = 0; i < n; i++) Assert.Equal(laid[i], trail.GetPoint(i));
        // The next point is laid where the object is now.
        Assert.Equal(trail.Transform.Position, trail.GetPoint(trail.PointCount - 1));

        // Moving the old parent no longer drags the ribbon.
        Drive(e, car.Transform, new Vector3(5, 0, 0), 3);
        Assert.Equal(laid[0], trail.GetPoint(0));
    }

    [Fact]
    public void Points_expire_after_the_trail_time_and_clear_empties_it()
    {
        using var e = TestEngine.Create();
        var trail = Make();
        trail.Time = 0.5f;
        Drive(e, trail.Transform, new Vector3(1, 0, 0), 60);
        // Half a second at 60 frames per second, one point a frame.
        Assert.InRange(trail.PointCount, 29, 32);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Drive(e, trail.Transform, Vector3.Zero, 5);
        Assert.Equal(1, trail.PointCount); // standing still lays a single point
    }

    [Fact]
    public void Not_emitting_lays_nothing_but_old_points_still_fade_out()
    {
        using var e = TestEngine.Create();
        var trail = Make();
        Drive(e, trail.Transform, new Vector3(1, 0, 0), 10);
        trail.Emitting = false;
        int n = trail.PointCount;
        // Ten frames are about 0.17 s, too short for the one-second life to end. With the next 70
        // the pause lasts 1.33 s, so the points have expired.
        Drive(e, trail.Transform, new Vector3(1, 0, 0), 10);
        Assert.Equal(n, trail.PointCount);
        Drive(e, trail.Transform, new Vector3(1, 0, 0), 70);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_long_run_keeps_the_newest_points_within_the_limit()
    {
        using var e = TestEngine.Create();
        var trail = Make();
        // A life of 100 s rules out expiry, leaving MaxPoints as the only limit. The points lie at
        // x = 1 to 40, so the newest 16 run from 25 to 40.
        trail.Time = 100f;
        trail.MaxPoints = 16;
        Drive(e, trail.Transform, new Vector3(1, 0, 0), 40);
        Assert.Equal(16, trail.PointCount);
        Assert.Equal(trail.Transform.Position, trail.GetPoint(15));
        Assert.Equal(trail.Transform.Position.X - 15, trail.GetPoint(0).X, 3);
    }
}
