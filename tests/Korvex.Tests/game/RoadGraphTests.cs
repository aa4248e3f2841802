namespace Korvex.Tests.Game;

public sealed class RoadGraphTests
{
    /// <summary>A 3 × 3 grid of nodes 100 m apart (n00 at the origin, nXZ at x = 100X, z = 100Z); the middle row x-wise is a 2 × 2 arterial.</summary>
    private static RoadGraph Grid(bool withoutCentreCross = false)
    {
        var g = new RoadGraph();
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                g.AddNode($"n{x}{z}", new Vector3(100 * x, 0, 100 * z));
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
            {
                var n = g.Node($"n{x}{z}")!;
                if (x < 2 && !(withoutCentreCross && z == 1)) g.AddRoad(n, g.Node($"n{x + 1}{z}")!, z == 1 ? RoadKind.Arterial : RoadKind.Local, z == 1 ? 2 : 1, 3.5f, z == 1 ? 60 : 40);
                if (z < 2) g.AddRoad(n, g.Node($"n{x}{z + 1}")!, RoadKind.Local, 1, 4, 40);
            }
        return g;
    }

    [Theory]
    [InlineData(50, 97, "n01-n11", 50, 100)]   // beside the arterial, half-way along it
    [InlineData(-30, 20, "n00-n01", 0, 20)]    // off the grid's edge: square onto the west road
    [InlineData(210, 190, "n21-n22", 200, 190)] // just outside the east road, near the far corner
    public void NearestRoadPointIsOnTheClosestCentreLine(float x, float z, string segment, float expectX, float expectZ)
    {
        var g = Grid();
        var p = g.NearestRoadPoint(new Vector3(x, 0, z))!.Value;
        Assert.Equal(segment, p.Segment.Name);
        Assert.Equal(expectX, p.Position.X, 3);
        Assert.Equal(expectZ, p.Position.Z, 3);
    }

    [Fact]
    public void RouteBetweenOppositeCornersIsTheGridDistanceAndRunsAlongRoads()
    {
        var g = Grid();
        var route = g.Route(new Vector3(0, 0, -5), new Vector3(205, 0, 200))!;
        Assert.Equal(400, route.Length, 1);
        for (int i = 1; i < route.Points.Count; i++)
        {
            var step = route.Points[i] - route.Points[i - 1];
            // Every leg runs along x or along z, like the grid's roads.
            Assert.True(MathF.Abs(step.X) < 1e-3f || MathF.Abs(step.Z) < 1e-3f, $"leg {i} is diagonal: {step}");
        }
        Assert.Equal(new Vector3(200, 0, 200), route.Points[^1]);
    }

    [Fact]
    public void RouteStartsAndEndsMidSegmentAndTakesTheNearerEnd()
    {
        var g = Grid();
        // 10 m up the west road to 10 m up the east road: back to the centre cross, across it, 220 m.
        var route = g.Route(new Vector3(0, 0, 110), new Vector3(200, 0, 110))!;
        Assert.Equal(220, route.Length, 1);
        Assert.Equal(new Vector3(0, 0, 110), route.Points[0]);
        Assert.Equal(new Vector3(200, 0, 110), route.Points[^1]);
    }

    [Fact]
    public void RouteAvoidsExcludedSegmentsAndIsNullWithoutAWay()
    {
        var g = Grid(withoutCentreCross: true);
        var route = g.Route(new Vector3(0, 0, 100), new Vector3(200, 0, 100))!;
        // No centre cross: round by a side row, 100 m up, 200 across, 100 down.
        Assert.Equal(400, route.Length, 1);

        var island = new RoadGraph();
        island.AddRoad(island.AddNode("a", Vector3.Zero), island.AddNode("b", new Vector3(0, 0, 50)), RoadKind.Local, 1, 4, 40);
        island.AddRoad(island.AddNode("c", new Vector3(500, 0, 0)), island.AddNode("d", new Vector3(500, 0, 50)), RoadKind.Local, 1, 4, 40);
        Assert.Null(island.Route(Vector3.Zero, new Vector3(500, 0, 40)));
    }

    [Fact]
    public void LanesKeepRightAndRunTheirOwnWay()
    {
        var g = Grid();
        var arterial = g.Segments.Single(s => s.Name == "n01-n11");   // runs +x
        var lanes = arterial.Lanes.ToList();
        Assert.Equal(4, lanes.Count);
        // Facing +x, right is −z: the lanes towards +x lie at z < 100, innermost first.
        var forward = lanes.Where(l => l.Forward).ToList();
        Assert.Equal(new[] { 100 - 1.75f, 100 - 5.25f }, forward.Select(l => l.Start.Z));
        Assert.All(forward, l => Assert.Equal(Vector3.UnitX, l.Direction));
        Assert.All(lanes.Where(l => !l.Forward), l => { Assert.True(l.Start.Z > 100); Assert.Equal(-Vector3.UnitX, l.Direction); Assert.Equal("n01", l.Towards.Name); });

        // A car at z = 103 heading −x is on the inner back lane; heading +x the nearest lane for it is the inner forward one.
        var back = g.NearestLane(new Vector3(50, 0, 103), -Vector3.UnitX)!.Value;
        Assert.False(back.Forward);
        Assert.Equal(0, back.Index);
        Assert.Equal(arterial, back.Segment);
        var ahead = g.NearestLane(new Vector3(50, 0, 103), Vector3.UnitX)!.Value;
        Assert.True(ahead.Forward);
        Assert.Equal(arterial, ahead.Segment);
    }

    [Fact]
    public void JunctionsAreNodesWhereThreeOrMoreRoadsMeet()
    {
        var g = Grid();
        Assert.Equal(new[] { "n01", "n10", "n11", "n12", "n21" }, g.Junctions.Select(n => n.Name).OrderBy(s => s));
        Assert.Equal(14, g.Node("n11")!.Width);
        Assert.Throws<ArgumentException>(() => g.AddNode("n11", Vector3.One));
    }
}
