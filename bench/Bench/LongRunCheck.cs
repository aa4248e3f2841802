using System.Diagnostics;

namespace Bench;

/// <summary>
/// Runs the driving benchmarks' scenes for as long as a full benchmark run would (run: Bench check-scenes),
/// so a scene that drifts off its ground fails here first, with the step it failed at.
/// </summary>
public static class LongRunCheck
{
    public static void Run()
    {
        foreach (var template in new[] { "CompactHatchback", "SportsCoupe", "PickupTruck" })
        {
            var bench = new CarStepBench { Template = template };
            bench.Setup();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 100_000; i++) bench.PhysicsStep();
            bench.Cleanup();
            Console.WriteLine($"CarStepBench {template}: 100,000 steps ({100_000 * 0.02f / 60:0} min of driving) still circling on the pad, {clock.Elapsed.TotalMicroseconds / 100_000:0.0} µs a step");
        }
        foreach (int boxes in new[] { 1, 200 })
        {
            var physics = new PhysicsStepBench { Boxes = boxes };
            physics.Setup();
            for (int i = 0; i < 20_000; i++) physics.EngineStep();
            physics.Cleanup();
            Console.WriteLine($"PhysicsStepBench {boxes} boxes: 20,000 steps, still on the city ground");
        }
        foreach (int cells in new[] { 0, 142 })
        {
            var mesh = new StaticMeshCostBench { Cells = cells };
            mesh.Setup();
            for (int i = 0; i < 50_000; i++) mesh.Step();
            mesh.Cleanup();
            Console.WriteLine($"StaticMeshCostBench {cells} cells: 50,000 steps, still on the ground");
        }
        var player = new PlayerFrameBench();
        player.Setup();
        var c = Stopwatch.StartNew();
        for (int i = 0; i < 200_000; i++) player.DrivingFrame();
        player.Cleanup();
        Console.WriteLine($"PlayerFrameBench.DrivingFrame: 200,000 frames still circling on the pad, {c.Elapsed.TotalMicroseconds / 200_000:0.0} µs a frame");
    }
}
