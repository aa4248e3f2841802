using BenchmarkDotNet.Attributes;
using Korvex;
using Engine = Platform.Engine;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Bench;

/// <summary>
/// One physics step (a 0.02 s frame) of a scene with a car circling steadily at 30 km/h on asphalt: the time
/// it costs and the bytes it allocates, which should be none. The circle is checked to stay on the pad.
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
        AsphaltPad.Load(_engine, "Pad");
        if (Template != "none")
        {
            _car = _engine.Resources.Template(Template)!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<CarController>()!;
            // A steady circle: half lock, the throttle holding 30 km/h (a fixed throttle wound the circle off the pad).
            _car.CarControl = _cruise = new Cruise(_car, 30 / 3.6f, 0.5f);
            _car.StartEngine();
        }
        _engine.RunSeconds(20, 0.02f);
        Check();
        if (_car != null) Console.WriteLine($"// {Template} circling at {_car.CurrentSpeed * 3.6f:0.0} km/h at {_car.Transform.Position}");
    }

    private Cruise? _cruise;
    private int _steps;

    private void Check()
    {
        if (_car != null) SceneCheck.Car(nameof(CarStepBench) + " " + Template, _car, Vector3.Zero, 150, 25, 35);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Check();
        _engine.Dispose();
    }

    [Benchmark]
    public void PhysicsStep()
    {
        _engine.RunFrame(0.02f);
        if ((++_steps & 1023) == 0) Check();
    }
}
