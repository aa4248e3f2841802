/*
 * Checks how AIPath turns waypoints into a route queried by distance: length, spline position,
 * direction, speed limit and segment lookup. AIFixtures.Path adds the waypoints while the object
 * is inactive and activates it last, so on return the path can be queried or has logged its
 * refusal. The engine has to exist before the path, which is a scene object and logs to it.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class AIPathTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_looped_square_closes_and_its_spline_bulges_outside_the_square()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Square10);

        // Length sums the straight sides, 4 × 10, not the longer spline, and Points holds a fifth
        // entry that closes the loop.
        Assert.Equal(40, path.Length, 3);
        Assert.Equal(5, path.Points.Count);
        // Catmull-Rom weights halfway along a side are −1, 9, 9, −1 over 16, so x is (90 − 10) /
        // 16 = 5 and z is (−10 − 10) / 16 = −1.25. Distances wrap by 40, which makes 45 and −35
        // the same point.
        AssertNear(new Vector3(5, 0, -1.25f), path.GetRoutePoint(5).Position);
        AssertNear(path.GetRoutePoint(5).Position, path.GetRoutePoint(45).Position);
        AssertNear(path.GetRoutePoint(5).Position, path.GetRoutePoint(-35).Position);
        AssertNear(new Vector3(0, 0, 0), path.GetRoutePoint(0).Position);
        AssertNear(new Vector3(0, 0, 0), path.GetRoutePoint(40).Position);
        AssertNear(Vector3.UnitX, path.GetRoutePoint(5).Direction, 1e-2f);
    }

    [Fact]
    public void An_open_path_ends_at_its_last_waypoint_and_its_end_has_no_direction()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Square10, looped: false);

        Assert.Equal(30, path.Length, 3);
        // An open path does not wrap: from its end at 30 onward it answers with the last waypoint
        // and a zero direction, which cannot be normalized.
        foreach (float d in new[] { 30f, 31f, 1000f })
        {
            var p = path.GetRoutePoint(d);
            AssertNear(new Vector3(0, 0, 10), p.Position);
            Assert.Equal(Vector3.Zero, p.Direction);
        }
        Assert.Equal("W3", path.GetLastPoint!.SceneObject.Name);
    }

    /// <summary>
    /// Sides are 10 long, so 2.5 is a quarter of the way: 20 + 0.25 × 20 = 25. Values above the
    /// path's 150 are cut to it, −5 counts as 0, and two infinite limits have to give 150, not NaN.
    /// </summary>
    [Theory]
    [InlineData(20f, 40f, 5f, 30f)]
    [InlineData(20f, 40f, 2.5f, 25f)]
    [InlineData(200f, 100f, 0f, 150f)]
    [InlineData(-5f, 10f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 3f, 150f)]
    public void Speed_limits_interpolate_by_distance_and_are_capped_by_the_path(float first, float second, float at, float expected)
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Square10, limits: new[] { first, second, first, second });
        Assert.Equal(expected, path.GetRoutePoint(at).SpeedLimit, 3);
    }

    [Fact]
    public void Distances_find_their_segment_on_a_long_path_as_a_linear_scan_would()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Oval(300, 80));
        for (float d = 0; d < path.Length; d += 7.3f)
        {
            // Called for its side effect of leaving the segment's start index in P1n. The scan
            // finds the first distance beyond d, so the start is one before it, wrapped into the
            // waypoint count.
            path.GetRoutePosition(d, out _, out _, out _);
            int linear = path.Distances.FindIndex(x => x > d);
            Assert.Equal((linear - 1 + path.PointsCount) % path.PointsCount, path.P1n);
        }
    }

    /// <summary>
    /// Three equal points pass the count check but add up to no length, so they need a refusal of
    /// their own.
    /// </summary>
    public static TheoryData<string, Vector3[]> RefusedPaths => new()
    {
        { "AIPath needs at least two waypoints, it has 0", Array.Empty<Vector3>() },
        { "AIPath needs at least two waypoints, it has 1", new[] { Vector3.One } },
        { "AIPath has no length", new[] { Vector3.One, Vector3.One, Vector3.One } },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void A_path_without_length_is_refused_and_answers_without_NaN(string error, Vector3[] points)
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(points);

        Assert.False(path.IsValid);
        Assert.Contains(e.Log.Errors, m => m.Contains(error));
        var p = path.GetRoutePoint(3);
        Assert.True(float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Z));
        Assert.Equal(Vector3.Zero, p.Direction);
    }

    [Fact]
    public void A_path_whose_limits_are_all_zero_warns()
    {
        using var e = TestEngine.WithScene(_ => { });
        AIFixtures.Path(AIFixtures.Square10, limits: new[] { 0f, 0f, 0f, 0f });
        Assert.Contains(e.Log.Entries, m => m.Message.Contains("every speed limit of the AIPath is 0"));
    }

    [Fact]
    public void The_first_path_of_an_empty_list_is_the_default_until_a_new_list_starts()
    {
        using var e = TestEngine.WithScene(_ => { });
        var first = AIFixtures.Path(AIFixtures.Square10, name: "A");
        var second = AIFixtures.Path(AIFixtures.Square10, name: "B");
        Assert.Same(first, AIPath.FirstPath);

        EngineObject.Destroy(first.SceneObject);
        EngineObject.Destroy(second.SceneObject);
        // The frame lets the destruction of both paths take effect before C is created; C can only
        // become the default once the list is empty.
        e.RunFrame(0.02f);
        var third = AIFixtures.Path(AIFixtures.Square10, name: "C");
        Assert.Same(third, AIPath.FirstPath);
    }

    [Fact]
    public void Moving_a_waypoint_after_creation_leaves_the_route_as_it_was()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Square10);
        var before = path.GetRoutePoint(5).Position;
        path.Waypoints[1].Point!.Position = new Vector3(50, 0, 0);
        Assert.Equal(before, path.GetRoutePoint(5).Position);
    }

    [Fact]
    public void The_route_view_is_off_by_default_and_follows_the_route_when_shown()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Square10);
        Assert.Null(SceneObject.Find("Path Route view"));
        path.SetShowPath(true);
        var view = SceneObject.Find("Path Route view")!;
        Assert.True(view.ActiveInHierarchy);
        var bounds = view.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        // The square is 10 wide and the spline bulges 1.25 beyond each side, about 12.5 in all.
        Assert.InRange(bounds.Size.X, 10, 13);
        path.SetShowPath(false);
        Assert.False(view.ActiveInHierarchy);
    }
}
