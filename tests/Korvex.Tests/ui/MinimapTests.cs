using Xunit.Abstractions;

namespace Korvex.Tests.UI;

[Collection("Engine")]
public sealed class MinimapTests
{
    private readonly ITestOutputHelper _out;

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

        map.Rebuild();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) map.Rebuild();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
