using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step (0.02 s) of N cars on four physics wheels each on a 20,000-triangle city with
/// 100 buildings, against N bare Jitter bodies held up by four plain ray casts each on the same city.
/// </summary>
[MemoryDiagnoser]
public class WheelStepBenchmark
{
    private Engine? _engine;
    private PhysicsWorld? _world;
    private BareRayCarWorld? _bare;

    [Params(1, 10, 50, 200)]
    public int Cars;

    /// <summary>Tyre sub-steps below 40 m/s: the game's 20, and 100 and 10 to show what the sub-steps cost.</summary>
    [Params(100, 20, 10)]
    public int SubSteps;

    [GlobalSetup(Target = nameof(PhysicsWheels))]
    public void SetupWheels()
    {
        _engine = WheelScenes.BuildEngine(Cars, out var wheels);
        foreach (var w in wheels) w.ConfigureVehicleSubsteps(40f, SubSteps, 20);
        _world = _engine.GetSystem<PhysicsWorld>()!;
        // Settle on the springs and get rolling before measuring.
        for (int i = 0; i < 250; i++) _world.Step(0.02f);
        _wheels = wheels;
        SceneCheck.Grounded(nameof(WheelStepBenchmark), _wheels, 0.95f);
    }

    private List<PhysicsWheel>? _wheels;

    [GlobalSetup(Target = nameof(BareJitterRays))]
    public void SetupBare()
    {
        var (v, t) = WheelScenes.CityMesh();
        _bare = new BareRayCarWorld(v, t, WheelScenes.Buildings(), WheelScenes.CarStarts(Cars));
        for (int i = 0; i < 250; i++) _bare.Step(0.02f);
    }

    [Benchmark]
    public void PhysicsWheels() => _world!.Step(0.02f);

    [Benchmark(Baseline = true)]
    public void BareJitterRays() => _bare!.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Still cars driving on their wheels, not a pile-up.
        if (_wheels != null) SceneCheck.Grounded(nameof(WheelStepBenchmark), _wheels, 0.95f);
        _engine?.Dispose();
        _engine = null;
        _bare = null;
    }
}
