using BenchmarkDotNet.Attributes;
using Korvex;

namespace Bench;

/// <summary>
/// The minimap's costs in the city: a route query across town (home to the airport), as a new route
/// and into a kept list as the minimap asks it, and one rebuild of the map with a route, the walker at home.
/// </summary>
[MemoryDiagnoser]
public class MinimapBench
{
    private Engine _engine = null!;
    private RoadGraph _roads = null!;
    private Minimap _map = null!;
    private Vector3 _home, _airport;

    [GlobalSetup]
    public void Setup()
    {
        _engine = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true });
        _engine.Scenes.LoadNow("City");
        _engine.RunFrames(3);
        var city = CityRoot.Current!;
        _roads = city.Roads;
        _home = city.RequirePlace(CityPlaces.Home).Position;
        _airport = city.RequirePlace(CityPlaces.AirportDropOff).Position;
        _map = Minimap.Live!;
        var destinations = SceneObject.FindObjectOfType<MinimapDestinations>()!;
        destinations.Next();
        destinations.Next();
        destinations.Next(); // the airport
        _engine.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int RouteHomeToAirport() => _roads.Route(_home, _airport)!.Points.Count;

    private readonly List<Vector3> _points = new();

    /// <summary>The query the minimap makes: into its own list, with the search's kept buffers.</summary>
    [Benchmark]
    public int RouteIntoHomeToAirport()
    {
        _roads.RouteInto(_home, _airport, _points, null);
        return _points.Count;
    }

    [Benchmark]
    public int RebuildWithRoute()
    {
        _map.Rebuild();
        return _map.Shapes!.TriangleCount;
    }
}
