namespace Bench;

/// <summary>
/// Scene builders for physics benchmarks: a headless engine around the <see cref="PhysicsScenes"/> city.
/// </summary>
public static class PhysicsBenchScenes
{
    public static Engine CityWithBoxes(int boxes, int raysPerBox = 4, int cells = 100, int buildings = 100)
    {
        var e = EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        PhysicsScenes.BuildCity(cells, buildings);
        if (boxes > 0) PhysicsScenes.AddDrivenBoxes(boxes, raysPerBox);
        return e;
    }
}
