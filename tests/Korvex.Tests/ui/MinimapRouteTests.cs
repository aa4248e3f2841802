namespace Korvex.Tests.UI;

public sealed class MinimapRouteTests
{
    /// <summary>A square of four roads 200 m a side with a 100 m spur north from its north-east corner.</summary>
    private static RoadGraph Square()
    {
        var g = new RoadGraph();
        var sw = g.AddNode("sw", new Vector3(0, 0, 0));
        var se = g.AddNode("se", new Vector3(200, 0, 0));
        var ne = g.AddNode("ne", new Vector3(200, 0, 200));
        var nw = g.AddNode("nw", new Vector3(0, 0, 200));
        var spur = g.AddNode("spur", new Vector3(200, 0, 300));
        g.AddRoad(sw, se, RoadKind.Local, 1, 3.5f, 50);
        g.AddRoad(se, ne, RoadKind.Local, 1, 3.5f, 50);
        g.AddRoad(ne, nw, RoadKind.Local, 1, 3.5f, 50);
        g.AddRoad(nw, sw, RoadKind.Local, 1, 3.5f, 50);
        g.AddRoad(ne, spur, RoadKind.Local, 1, 3.5f, 50);
        return g;
    }

    [Fact]
    public void TheRouteIsTheShortestWayAlongTheRoadsAndIsKeptWhileThePlayerFollowsIt()
    {
        var g = Square();
        var route = new MinimapRoute();
        var goal = new Vector3(205, 0, 290);
        // From the south road near its east end: east then north (90 + 290 m), not round by the west (110 + 200 + 200 + 90).
        route.Update(g, new Vector3(110, 0, 3), goal, 0);
        Assert.Equal(1, route.Queries);
        Assert.Equal(new[] { new Vector3(110, 0, 0), new Vector3(200, 0, 0), new Vector3(200, 0, 200), new Vector3(200, 0, 290) }, route.Points);
        Assert.Equal(90 + 290, route.RemainingLength, 1);

        // Driving along it: no new query, the driven part is left behind.
        for (float t = 1, x = 120; x <= 200; x += 10, t += 0.5f) route.Update(g, new Vector3(x, 0, -2), goal, t);
        route.Update(g, new Vector3(199, 0, 100), goal, 30);
        Assert.Equal(1, route.Queries);
        Assert.Equal(1, route.Progress);
        Assert.Equal(190, route.RemainingLength, 1);
    }

    [Fact]
    public void LeavingTheRouteOrMovingTheTargetAsksForANewOne()
    {
        var g = Square();
        var route = new MinimapRoute();
        var goal = new Vector3(200, 0, 290);
        route.Update(g, new Vector3(150, 0, 0), goal, 0);
        // The player turns west instead, past the off-route distance: one new query, then none till the retry interval.
        // The search keeps its buffers: asking again makes nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        route.Update(g, new Vector3(0, 0, 100), goal, 5);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(2, route.Queries);
        Assert.Equal(new Vector3(0, 0, 100), route.Points[0]);
        Assert.Equal(new Vector3(0, 0, 200), route.Points[1]);
        // A moved target always asks again.
        route.Update(g, new Vector3(0, 0, 100), new Vector3(100, 0, 0), 5.1f);
        Assert.Equal(3, route.Queries);
        Assert.Equal(new Vector3(0, 0, 0), route.Points[1]);
    }

    [Fact]
    public void ATargetNoRoadReachesLeavesNoRoute()
    {
        var g = Square();
        var island = g.AddNode("i1", new Vector3(1000, 0, 1000));
        g.AddRoad(island, g.AddNode("i2", new Vector3(1100, 0, 1000)), RoadKind.Local, 1, 3.5f, 50);
        var route = new MinimapRoute();
        route.Update(g, new Vector3(10, 0, 0), new Vector3(1050, 0, 1000), 0);
        Assert.Empty(route.Points);
    }
}
