using BenchmarkDotNet.Attributes;
using Korvex;
using Korvex.Tests;
using Engine = Platform.Engine;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Bench;

/// <summary>
/// One physics step (a 0.02 s frame) of a scene with the compact car circling steadily on asphalt:
/// the time it costs and the bytes it allocates, which should be none.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class CarStepBench
{
    private Engine _engine = null!;
    private CarController? _car;

    /// <summary>"none" measures the same scene without a car: the engine frame's own share.</summary>
    [Params("none", "CompactHatchback", "SportsCoupe", "PickupTruck")]
    public string Template = "CompactHatchback";

    [GlobalSetup]
    public void Setup()
    {
        _engine = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Headless = true, Seed = 1 });
        _engine.Scenes.Register("Pad", _ =>
        {
            Resources.Template("DefaultGroundDetection")?.Instantiate();
            var ground = new SceneObject("Asphalt");
            var box = ground.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, -0.5f, 0);
            box.Size = new Vector3(400, 1, 400);
        });
        _engine.Scenes.LoadNow("Pad");
        if (Template != "none")
        {
            _car = _engine.Resources.Template(Template)!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<CarController>()!;
            // A steady circle: light throttle, a fixed half lock.
            _car.CarControl = new TestDriver { Acceleration = 0.25f, Horizontal = 0.5f };
            _car.StartEngine();
        }
        _engine.RunSeconds(20, 0.02f);
        if (_car != null) Console.WriteLine($"// {Template} circling at {_car.CurrentSpeed * 3.6f:0.0} km/h, grounded {_car.VehicleIsGrounded}");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void PhysicsStep() => _engine.RunFrame(0.02f);
}
