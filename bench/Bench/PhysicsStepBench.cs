using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One 0.02 s physics step of N driven car-sized boxes (four downward rays each) on a 20,000-triangle
/// city ground with 100 static buildings: the engine's layer against the same world on bare Jitter.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    [Params(1, 10, 50, 200)]
    public int Boxes;

    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private PhysicsBaseline _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = PhysicsBenchScenes.CityWithBoxes(Boxes);
        _world = _engine.GetSystem<PhysicsWorld>()!;
        _bare = PhysicsScenes.Baseline(Boxes);
        // Settle onto the ground and get moving before measuring.
        for (int i = 0; i < 100; i++) { _world.Step(0.02f); _bare.Step(0.02f); }
        SceneCheck.OnCity(nameof(PhysicsStepBench), _engine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneCheck.OnCity(nameof(PhysicsStepBench), _engine);
        _bare.Dispose();
        _engine.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _bare.Step(0.02f);

    [Benchmark]
    public void EngineStep() => _world.Step(0.02f);
}
