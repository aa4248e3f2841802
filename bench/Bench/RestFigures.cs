using Korvex;
using Korvex.Tests;
using Engine = Platform.Engine;

namespace Bench;

/// <summary>
/// Every vehicle template left alone (run: Bench rest-figures): on flat ground with nobody at the wheel and the
/// engine off, and on the hand brake on a 10° slope, each with the rest rule's sleep on and off. After 3 s to
/// settle, 60 s are watched: how far it moved, its largest speed and turn rate, and how many steps it slept.
/// </summary>
public static class RestFigures
{
    private const float Step = 0.02f, SlopeLength = 40f;
    private static readonly Vector3 SlopeStart = new(30, 0, 20);

    public static void Run()
    {
        Console.WriteLine($"load: {WheelStages.Load()}");
        Console.WriteLine("| template | ground | asleep at rest | moved in 60 s (mm) | top speed (mm/s) | top turn rate (°/s) | steps asleep of 3000 |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var template in new[] { "CompactHatchback", "SportsCoupe", "PickupTruck", "BoxTrailer", "RoadBike", "DirtBike" })
            foreach (float slope in new[] { 0f, 10f })
                foreach (bool sleep in new[] { false, true })
                {
                    using var e = Scene(slope);
                    e.GetSystem<PhysicsWorld>()!.SleepAtRest = sleep;
                    var vehicle = Spawn(e, template, slope);
                    if (vehicle is CarController car)
                    {
                        car.StopEngine();
                        // Flat: nobody at the wheel. The slope: a driver who only holds the hand brake.
                        if (slope > 0) car.CarControl = new TestDriver { HandBrake = true };
                    }
                    var (moved, speed, turn, asleep) = Watch(e, vehicle);
                    string ground = slope > 0 ? "10° slope, hand brake" : "flat, no driver";
                    Console.WriteLine($"| {template} | {ground} | {(sleep ? "yes" : "no")} | {moved * 1000:0.000} | {speed * 1000:0.00} | {turn:0.000} | {asleep} |");
                }
        Console.WriteLine($"load: {WheelStages.Load()}");
    }

    private static (float Moved, float MaxSpeed, float MaxTurn, int StepsAsleep) Watch(Engine e, VehicleController v)
    {
        for (int i = 0; i < 150; i++) e.RunFrame(Step);
        var from = v.Transform.Position;
        float maxV = 0, maxW = 0;
        int asleep = 0;
        for (int i = 0; i < 3000; i++)
        {
            e.RunFrame(Step);
            maxV = MathF.Max(maxV, v.RB.Velocity.Length());
            maxW = MathF.Max(maxW, v.RB.AngularVelocity.Length());
            if (v.RB.IsSleeping) asleep++;
        }
        // What is measured must be the vehicle standing on its ground, not one that fell off or over.
        if (Vector3.Dot(v.Transform.Up, Vector3.UnitY) < 0.85f)
            SceneCheck.Fail(nameof(RestFigures), $"{v.Name} is not upright");
        if (v.Transform.Position.Y < -1f) SceneCheck.Fail(nameof(RestFigures), $"{v.Name} fell off its ground");
        return (Vector3.Distance(from, v.Transform.Position), maxV, maxW * Mathx.Rad2Deg, asleep);
    }

    private static Engine Scene(float degrees)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Headless = true, Seed = 1 });
        AsphaltPad.Load(e, "Rest", centreZ: 100, () =>
        {
            if (degrees <= 0) return;
            float rad = degrees * Mathx.Deg2Rad;
            var tilt = Mathx.Euler(-degrees, 0, 0);
            var slab = new SceneObject("Slope");
            const float thickness = 0.6f;
            slab.Transform.Rotation = tilt;
            slab.Transform.Position = SlopeStart + new Vector3(0, SlopeLength * 0.5f * MathF.Sin(rad), SlopeLength * 0.5f * MathF.Cos(rad))
                + Vector3.Transform(new Vector3(0, -thickness * 0.5f, 0), tilt);
            slab.AddComponent<BoxCollider>().Size = new Vector3(8, thickness, SlopeLength);
        });
        return e;
    }

    private static VehicleController Spawn(Engine e, string template, float degrees)
    {
        var position = new Vector3(0, 0.02f, 0);
        var rotation = Quaternion.Identity;
        if (degrees > 0)
        {
            float rad = degrees * Mathx.Deg2Rad, s = SlopeLength * 0.5f;
            rotation = Mathx.Euler(-degrees, 0, 0);
            position = SlopeStart + new Vector3(0, s * MathF.Sin(rad), s * MathF.Cos(rad)) + Vector3.Transform(new Vector3(0, 0.03f, 0), rotation);
        }
        return e.Resources.Template(template)!.Instantiate(position, rotation).GetComponent<VehicleController>()!;
    }
}
