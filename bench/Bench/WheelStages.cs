using System.Diagnostics;

namespace Bench;

/// <summary>
/// Where a wheeled step goes (run: Bench wheel-stages): the benchmark's city with N cars on physics wheels,
/// the physics step split by stage, beside the bare floor of N bodies on four plain rays. The two worlds are
/// stepped in alternating blocks in one process and each figure is the median of its blocks, so a machine
/// shared with other work loads both sides alike.
/// </summary>
public static class WheelStages
{
    private const int Blocks = 40, StepsPerBlock = 50;

    public static void Run()
    {
        Console.WriteLine($"load: {Load()}");
        Console.WriteLine("| cars | tyre sub-steps | step (µs) | wheel pre-step | world step | contacts | other | bare floor (µs) | × floor |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (int cars in new[] { 1, 200 })
            foreach (int sub in new[] { 100, 20 })
            {
                using var engine = WheelScenes.BuildEngine(cars, out var wheels);
                foreach (var w in wheels) w.ConfigureVehicleSubsteps(40f, sub, 20);
                var world = engine.GetSystem<PhysicsWorld>()!;
                var (v, t) = WheelScenes.CityMesh();
                var bare = new BareRayCarWorld(v, t, WheelScenes.Buildings(), WheelScenes.CarStarts(cars));
                for (int i = 0; i < 250; i++) { world.Step(0.02f); bare.Step(0.02f); }

                var total = new double[Blocks]; var wheel = new double[Blocks]; var solve = new double[Blocks];
                var contacts = new double[Blocks]; var other = new double[Blocks]; var floor = new double[Blocks];
                for (int b = 0; b < Blocks; b++)
                {
                    for (int i = 0; i < StepsPerBlock; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        world.Step(0.02f);
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        var s = world.LastStageTimes(ms);
                        total[b] += ms; wheel[b] += s.WheelPreStep; solve[b] += s.WorldStep; contacts[b] += s.Contacts;
                        other[b] += s.Other + s.Joints + s.Components;
                    }
                    long t1 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < StepsPerBlock; i++) bare.Step(0.02f);
                    floor[b] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                }
                // The scene must still be cars driving on their wheels.
                SceneCheck.Grounded(nameof(WheelStages), wheels, 0.95f);
                var ratio = new double[Blocks];
                for (int b = 0; b < Blocks; b++) ratio[b] = total[b] / floor[b];
                double Us(double[] xs) => Median(xs) / StepsPerBlock * 1000;
                Console.WriteLine($"| {cars} | {sub} | {Us(total):F0} | {Us(wheel):F0} | {Us(solve):F0} | {Us(contacts):F0} | {Us(other):F0} | {Us(floor):F0} | {Median(ratio):F2} |");
            }
        Console.WriteLine($"load: {Load()}");
    }

    private static double Median(double[] xs)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : 0.5 * (s[s.Length / 2 - 1] + s[s.Length / 2]);
    }

    /// <summary>The machine's load averages, for the figures' context.</summary>
    internal static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
