using System.Diagnostics;
using Content;
using Korvex;

namespace App;

/// <summary>
/// The magazine road test of every available car, headless on flat asphalt with a 0.02 s physics
/// step: one JSON line per run on standard output, the same as a table on standard error.
/// </summary>
public static class RoadTest
{
    public const string SceneName = "RoadTest";
    public const float Step = 0.02f;
    public const string TrailerTemplateName = "BoxTrailer";
    private const float StartHeight = 0.02f;

    public static int Run(RunOptions opts)
    {
        using var engine = GameHost.Create(new EngineOptions { Headless = true, InMemoryPreferences = true, Seed = opts.Seed ?? 1 });
        engine.Scenes.Register(SceneName, _ => BuildGround());
        engine.Time.FixedDeltaTime = Step;

        Console.Error.WriteLine(RoadTestResult.TableHeader);
        foreach (var template in B.GameSettings.AvailableVehicles)
        {
            var probe = Measure(engine, template, null);
            Print(probe.Result);
            if (probe.CanTow) Print(Measure(engine, template, engine.Resources.Template(TrailerTemplateName)).Result);
        }
        foreach (var line in CreepReport(engine)) Console.Error.WriteLine(line);
        // The log is kept quiet so the table stays readable; errors still show.
        foreach (var error in engine.Log.Errors) Console.Error.WriteLine("error: " + error);
        return engine.ExceptionCount > 0 ? 1 : 0;
    }

    private static void Print(RoadTestResult r)
    {
        Console.Out.WriteLine(r.ToJson());
        Console.Out.Flush();
        Console.Error.WriteLine(r.ToTableRow());
    }

    /// <summary>All three runs of one car, each on a fresh copy of the ground.</summary>
    internal static (RoadTestResult Result, bool CanTow) Measure(Engine engine, ObjectTemplate template, ObjectTemplate? trailer)
    {
        var result = new RoadTestResult { Template = trailer != null ? template.Name + "+Trailer" : template.Name };
        bool canTow = false;
        double simulated = 0;
        var wall = Stopwatch.StartNew();
        foreach (var mode in new[] { RoadTestMode.Acceleration, RoadTestMode.Braking, RoadTestMode.Skidpad })
        {
            engine.Scenes.LoadNow(SceneName);
            var car = Spawn(engine, template, trailer);
            canTow = car.TrailerConnectorPosition != null;
            var driver = new RoadTestDriver(mode, result);
            car.CarControl = driver;
            float t = 0;
            while (!driver.Done && t < 300)
            {
                engine.RunFrame(Step);
                t += Step;
                driver.Observe(StateOf(car, t), Step);
            }
            simulated += t;
        }
        result.SimSpeed = (float)(simulated / Math.Max(wall.Elapsed.TotalSeconds, 1e-6));
        return (result, canTow);
    }

    internal static CarController Spawn(Engine engine, ObjectTemplate template, ObjectTemplate? trailer)
    {
        var root = template.Instantiate(new Vector3(0, StartHeight, 0), Quaternion.Identity);
        var car = root.GetComponent<CarController>() ?? throw new InvalidOperationException($"{template.Name} is not a car");
        // Started before the clock runs, while the car settles on its hand brake.
        car.StartEngine();
        if (trailer != null && car.TrailerConnectorPosition != null)
        {
            // Parked with its drawbar eye just behind the ball, inside the hitch trigger.
            var hitch = car.TrailerConnectorPosition.Position;
            var towed = trailer.Instantiate(new Vector3(0, StartHeight, 0), Quaternion.Identity).GetComponent<TrailerController>()!;
            var eye = towed.TrailerConnectorPosition.Position;
            towed.Transform.Position += new Vector3(hitch.X - eye.X, 0, hitch.Z - eye.Z - 0.1f);
            engine.RunFrames(3, Step);
            if (!car.CanConnectTrailer) Log.Error("[{0}] trailer not in reach of the hitch", car.Name);
            car.TryConnectDisconnectTrailer();
        }
        return car;
    }

    internal static RoadTestState StateOf(CarController car, float t) => new()
    {
        Time = t,
        Position = car.Transform.Position,
        Forward = car.Transform.Forward,
        Velocity = car.RB.Velocity,
        Speed = car.CurrentSpeed,
        VelocityAngle = car.VelocityAngle,
    };

    /// <summary>12 km of flat asphalt, wide enough for the skidpad at its start.</summary>
    internal static void BuildGround()
    {
        Resources.Template("DefaultGroundDetection")?.Instantiate();
        var ground = new SceneObject("Asphalt");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 5900);
        box.Size = new Vector3(400, 1, 12000);
    }

    /// <summary>How far each car creeps in 10 s at rest with the engine idling and the hand brake on, flat and on a 10° slope.</summary>
    private static IEnumerable<string> CreepReport(Engine engine)
    {
        engine.Scenes.Register(SlopeSceneName, _ => { BuildGround(); BuildSlope(); });
        foreach (var template in B.GameSettings.AvailableVehicles)
        {
            foreach (bool slope in new[] { false, true })
            {
                engine.Scenes.LoadNow(slope ? SlopeSceneName : SceneName);
                // Awake all the way: this measures the tyres holding the car, not the car asleep.
                engine.GetSystem<PhysicsWorld>()!.SleepAtRest = false;
                var tilt = Mathx.Euler(-SlopeDegrees, 0, 0);
                var at = slope ? SlopeMid + Vector3.Transform(new Vector3(0, 0.03f, 0), tilt) : new Vector3(0, StartHeight, 0);
                var car = template.Instantiate(at, slope ? tilt : Quaternion.Identity).GetComponent<CarController>()!;
                car.StartEngine();
                car.CarControl = new TestHold();
                engine.RunSeconds(3, Step);
                var from = car.Transform.Position;
                engine.RunSeconds(10, Step);
                float mm = Vector3.Distance(from, car.Transform.Position) * 1000;
                yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"rest creep {template.Name,-18} {(slope ? "10° slope" : "flat"),-9} idling {car.EngineRPM:0} rpm on the hand brake, kept awake: {mm:0.000} mm in 10 s");
            }
        }
    }

    private const string SlopeSceneName = "RoadTestSlope";
    private const float SlopeDegrees = 10, SlopeLength = 40;
    private static readonly Vector3 SlopeStart = new(30, 0, 20);
    private static Vector3 SlopeMid => SlopeStart + new Vector3(0, SlopeLength * 0.5f * MathF.Sin(SlopeDegrees * Mathx.Deg2Rad), SlopeLength * 0.5f * MathF.Cos(SlopeDegrees * Mathx.Deg2Rad));

    /// <summary>A 10° concrete slab climbing 40 m beside the start, like the Sandbox's.</summary>
    private static void BuildSlope()
    {
        const float thickness = 0.6f;
        var tilt = Mathx.Euler(-SlopeDegrees, 0, 0);
        var slab = new SceneObject("Slope");
        slab.Transform.Rotation = tilt;
        slab.Transform.Position = SlopeMid + Vector3.Transform(new Vector3(0, -thickness * 0.5f, 0), tilt);
        slab.AddComponent<BoxCollider>().Size = new Vector3(8, thickness, SlopeLength);
    }

    private sealed class TestHold : ICarControl
    {
        public float Acceleration => 0;
        public float BrakeReverse => 0;
        public float Horizontal => 0;
        public float Pitch => 0;
        public bool HandBrake => true;
        public bool Boost => false;
    }
}
