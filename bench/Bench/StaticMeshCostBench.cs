using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>What a big static ground mesh costs a step: one driven box on a flat box ground or on grids of 20,000 and 40,000 triangles.</summary>
[MemoryDiagnoser]
public class StaticMeshCostBench
{
    /// <summary>Grid cells per side (2 triangles each); 0 is a single box ground.</summary>
    [Params(0, 100, 142)]
    public int Cells;

    private Engine _engine = null!;
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = PhysicsBenchScenes.CityWithBoxes(1, cells: Cells, buildings: 0);
        _world = _engine.GetSystem<PhysicsWorld>()!;
        for (int i = 0; i < 100; i++) _world.Step(0.02f);
        SceneCheck.OnCity(nameof(StaticMeshCostBench), _engine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneCheck.OnCity(nameof(StaticMeshCostBench), _engine);
        _engine.Dispose();
    }

    [Benchmark]
    public void Step() => _world.Step(0.02f);
}
