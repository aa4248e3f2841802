namespace Bench;

/// <summary>
/// Scene builders for physics benchmarks. The builders themselves live in the platform
/// (<see cref="Platform.PhysicsScenes"/>) so the bare-Jitter twin can be built there too; this
/// wrapper sets up a headless engine around them.
/// </summary>
public static class PhysicsBenchScenes
{
    public static Engine CityWithBoxes(int boxes, int raysPerBox = 4, int cells = 100, int buildings = 100)
    {
        var e = EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        Platform.PhysicsScenes.BuildCity(cells, buildings);
        if (boxes > 0) Platform.PhysicsScenes.AddDrivenBoxes(boxes, raysPerBox);
        return e;
    }
}
