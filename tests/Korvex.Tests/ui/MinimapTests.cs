/*
 * Tests the minimap and the road routes in the loaded city. The first test picks a destination,
 * checks the caption, route and edge arrow, and then measures that rebuilding the map allocates
 * nothing, both standing still and walking. The second compares the road graph's routes with
 * shortest distances worked out separately between all junctions, and checks that each leg lies on
 * the segment it names. Both write their figures to the test output.
 */
using Xunit.Abstractions;

namespace Korvex.Tests.UI;

[Collection("Engine")]
public sealed class MinimapTests
{
    private readonly ITestOutputHelper _out;

    /// <summary>
    /// xUnit passes the helper in and makes a new instance of the class for each test, so the
    /// output goes to the test that is running.
    /// </summary>
    public MinimapTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheCityMinimapDrawsRoadsAndARouteToTheChosenPlaceWithoutAllocating()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        e.RunFrames(3);
        var map = Minimap.Live!;
        var destinations = SceneObject.FindObjectOfType<MinimapDestinations>()!;
        Assert.Equal("M  pick a place on the map", map.Caption!.Value);
        int roadsOnly = map.Shapes!.TriangleCount;
        Assert.True(roadsOnly > 20, $"{roadsOnly} triangles");
        Assert.Empty(map.Route.Points);

        destinations.Next();
        destinations.Next(); // the paint garage, out of the frame from home
        e.RunFrames(2);
        Assert.Equal("Route: Paint garage  (M)", map.Caption.Value);
        Assert.True(map.Route.Points.Count >= 2);
        var garage = CityRoot.Current!.RequirePlace(CityPlaces.PaintGarage).Position;
        var kerb = CityRoot.Current.Roads.NearestRoadPoint(garage)!.Value.Position;
        Assert.True((map.Route.Points[^1] - kerb).Length() < 0.01f, "the route ends where the road is nearest the garage");
        Assert.True(map.EdgeArrow!.SceneObject.ActiveSelf, "no edge arrow for a target outside the frame");
        Assert.EndsWith(" m", map.EdgeDistance!.Value);
        _out.WriteLine($"route {map.Route.RemainingLength:0} m, {map.Shapes.TriangleCount} triangles, edge '{map.EdgeDistance.Value}'");

        // One rebuild runs before counting, so that buffers and texts made on first use are not
        // charged to the fifty that follow.
        map.Rebuild();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) map.Rebuild();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Walking towards the garage along the route's first leg: the distance falls, yet no text and no route is made.
        var walker = SceneObject.FindWithTag("Player")!;
        // Height is dropped before normalising, so each step of 10 is a full 10 m over the ground.
        var along = Vector3.Normalize((map.Route.Points[1] - map.Route.Points[0]).ZeroY());
        int queries = map.Route.Queries;
        long made = 0;
        var shown = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            // No frame between: the map's rebuild is the first to show each new distance.
            walker.Transform.Position += along * 10;
            // Only the rebuild is measured; moving the walker and adding to the set, which may
            // allocate, stay outside the two readings.
            long start = GC.GetAllocatedBytesForCurrentThread();
            map.Rebuild();
            made += GC.GetAllocatedBytesForCurrentThread() - start;
            shown.Add(map.EdgeDistance.Value);
        }
        _out.WriteLine($"shown {string.Join(", ", shown)}; made {made}");
        // Eight steps of 10 m must give at least four different texts. Without this, the zero
        // allocation below could come from a label that never changes.
        Assert.True(shown.Count >= 4, string.Join(", ", shown));
        Assert.Equal(queries, map.Route.Queries);
        Assert.Equal(0, made);
    }

    [Fact]
    public void ARouteBetweenTwoPlacesOfTheCityFollowsItsRoadsAndIsTheShortest()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        var roads = CityRoot.Current!.Roads;
        // Every junction's distance to every other along the roads, worked out apart from the route search.
        int n = roads.Nodes.Count;
        // Node ids serve as row and column numbers, so they must run from 0 to n − 1.
        var d = new double[n, n];
        for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) d[i, j] = i == j ? 0 : double.PositiveInfinity;
        foreach (var s in roads.Segments)
        {
            // Two junctions may be joined by more than one segment, so the shorter length wins.
            // The next line mirrors it, as roads count the same in both directions.
            d[s.From.Id, s.To.Id] = Math.Min(d[s.From.Id, s.To.Id], s.Length);
            d[s.To.Id, s.From.Id] = d[s.From.Id, s.To.Id];
        }
        // The junction passed through, k, must be the outermost loop: after each round d holds the
        // shortest ways that use only junctions up to k in between. With the loops in another
        // order some longer chains would be missed.
        for (int k = 0; k < n; k++)
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    if (d[i, k] + d[k, j] < d[i, j]) d[i, j] = d[i, k] + d[k, j];

        var pairs = new[]
        {
            (CityPlaces.Home, CityPlaces.AirportDropOff), (CityPlaces.TrailerDepot, CityPlaces.Warehouse), (CityPlaces.Tour(1), CityPlaces.Tour(6)),
            (CityPlaces.EnemyHouse, CityPlaces.HelpHouse), (CityPlaces.ParkingLot, CityPlaces.StuntArea), (CityPlaces.PaintGarage, CityPlaces.Destination(7)),
        };
        foreach (var (from, to) in pairs)
        {
            var a = CityRoot.Current.RequirePlace(from).Position;
            var b = CityRoot.Current.RequirePlace(to).Position;
            var route = roads.Route(a, b);
            Assert.NotNull(route);
            var s = roads.NearestRoadPoint(a)!.Value;
            var t = roads.NearestRoadPoint(b)!.Value;
            double best = double.PositiveInfinity;
            // A place lies part-way along a segment, so a route may leave by either end and arrive
            // by either end. The best of the four combinations is start part + junction distance +
            // end part.
            foreach (var (sn, sd) in new[] { (s.Segment.From, s.Distance), (s.Segment.To, s.Segment.Length - s.Distance) })
                foreach (var (tn, td) in new[] { (t.Segment.From, t.Distance), (t.Segment.To, t.Segment.Length - t.Distance) })
                    best = Math.Min(best, sd + d[sn.Id, tn.Id] + td);
            // On a shared segment the direct stretch replaces the way through a junction. With
            // points at 30 m and 80 m of a 200 m segment, the ends give 30 + 0 + 80 = 110 at best,
            // while the direct way is 50.
            if (s.Segment == t.Segment) best = Math.Abs(s.Distance - t.Distance);
            Assert.True(Math.Abs(best - route!.Length) < 0.5, $"{from} to {to}: {route.Length:0.0} m, the shortest is {best:0.0} m");

            // Along the roads: it starts and ends on the road points nearest the two places, and each leg runs down the segment it names.
            Assert.Equal(s.Position, route.Points[0]);
            Assert.Equal(t.Position, route.Points[^1]);
            // Each pair of neighbouring points is one leg with its own segment, so there is one
            // point more than there are segments, and the loop below can use i for both.
            Assert.Equal(route.Points.Count - 1, route.Segments.Count);
            for (int i = 0; i + 1 < route.Points.Count; i++)
            {
                var seg = route.Segments[i];
                Assert.True(OffSegment(route.Points[i], seg) < 0.05f && OffSegment(route.Points[i + 1], seg) < 0.05f, $"{from} to {to}: leg {i} leaves {seg.Name}");
            }
            _out.WriteLine($"{from} to {to}: {route.Length:0} m over {route.Segments.Count} segments");
        }
    }

    /// <summary>
    /// Distance over the ground from a point to the straight line between a segment's two nodes.
    /// The projection is clamped to the ends: for a segment from x = 0 to 200 and a point at x =
    /// 250, t is 1.25, becomes 1, and the answer is 50 rather than 0. The two nodes must differ in
    /// plan, or the division has no valid result.
    /// </summary>
    private static float OffSegment(Vector3 p, RoadSegment s)
    {
        var a = s.From.Position.ZeroY();
        var ab = s.To.Position.ZeroY() - a;
        float t = Math.Clamp(Vector3.Dot(p.ZeroY() - a, ab) / ab.LengthSquared(), 0, 1);
        return (a + ab * t - p.ZeroY()).Length();
    }
}
