using System.Diagnostics;

namespace Bench;

/// <summary>
/// Where a wheeled step goes (run: Bench wheel-stages): the benchmark's city with N cars on physics wheels,
/// the mean physics step split by stage, beside the bare floor of N bodies on four plain rays.
/// </summary>
public static class WheelStages
{
    public static void Run()
    {
        Console.WriteLine("| cars | tyre sub-steps | step (µs) | wheel pre-step | world step | contacts | other | bare floor (µs) | × floor |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (int cars in new[] { 1, 200 })
            foreach (int sub in new[] { 100, 20 })
            {
                using var engine = WheelScenes.BuildEngine(cars, out var wheels);
                foreach (var w in wheels) w.ConfigureVehicleSubsteps(40f, sub, 20);
                var world = engine.GetSystem<PhysicsWorld>()!;
                for (int i = 0; i < 250; i++) world.Step(0.02f);
                const int steps = 1000;
                double total = 0, wheel = 0, solve = 0, contacts = 0, other = 0;
                for (int i = 0; i < steps; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(0.02f);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    var s = world.LastStageTimes(ms);
                    total += ms; wheel += s.WheelPreStep; solve += s.WorldStep; contacts += s.Contacts; other += s.Other + s.Joints + s.Components;
                }
                // The scene must still be cars driving on their wheels.
                int grounded = wheels.Count(w => w.IsGrounded);
                if (grounded < wheels.Count * 0.95) throw new InvalidOperationException($"only {grounded}/{wheels.Count} wheels on the ground");
                double floor = BareFloor(cars);
                double us = total / steps * 1000;
                Console.WriteLine($"| {cars} | {sub} | {us:F0} | {wheel / steps * 1000:F0} | {solve / steps * 1000:F0} | {contacts / steps * 1000:F0} | {other / steps * 1000:F0} | {floor:F0} | {us / floor:F2} |");
            }
    }

    private static double BareFloor(int cars)
    {
        var (v, t) = WheelScenes.CityMesh();
        var bare = new BareRayCarWorld(v, t, WheelScenes.Buildings(), WheelScenes.CarStarts(cars));
        for (int i = 0; i < 250; i++) bare.Step(0.02f);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) bare.Step(0.02f);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 1000;
    }
}
