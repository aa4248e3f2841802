/*
 * Builds test scenes in code, steps their physics by hand at a fixed 0.02 s and prints the results
 * to the console. Run first reports on two crowded 200-car worlds as a sanity check, then prints
 * one Markdown table row per sub-step setting. Each measurement gets its own engine from Scene,
 * lets the car settle, drives it and disposes the engine, so no state carries over between
 * figures. Times and distances are simulated; only the µs column reads the wall clock.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>
/// Driving figures of the bare test car against the tyre sub-step counts (run: Bench wheel-figures):
/// 0-100 km/h, 100-0 braking distance, top speed, and creep braked on flat ground and a 10° slope.
/// </summary>
public static class WheelFigures
{
    /// <summary>
    /// Speed threshold in m/s, then tyre sub-steps below and above it; each entry becomes one table
    /// row. The 20/20 entry uses the same count on both sides of the threshold.
    /// </summary>
    private static readonly (float Threshold, int Below, int Above)[] Configs =
    {
        (40f, 1, 1), (40f, 5, 2), (40f, 10, 5), (40f, 20, 20), (40f, 100, 20),
    };

    public static void Run()
    {
        // The benchmark scene must be steady driving, not a pile-up.
        var bench = WheelScenes.BuildEngine(200, out var benchWheels);
        var world = bench.GetSystem<PhysicsWorld>()!;
        for (int i = 0; i < 1000; i++) world.Step(0.02f);
        int grounded = benchWheels.Count(w => w.IsGrounded);
        // Wheels are listed four per car in car order, so every fourth one stands for a car: wheel
        // 8 belongs to car 2.
        var speeds = benchWheels.Where((_, i) => i % 4 == 0).Select(w => w.AttachedRigidBody!.Velocity.Length()).ToList();
        Console.WriteLine($"bench scene after 20 s: {grounded}/{benchWheels.Count} wheels grounded, speeds {speeds.Min():F1}..{speeds.Max():F1} m/s, {speeds.Count(v => v < 1f)} cars under 1 m/s");
        // The second index counts the filtered wheels, so it is the car number and can look up
        // that car's start.
        foreach (var (w, i) in benchWheels.Where((_, i) => i % 4 == 0).Select((w, i) => (w, i)))
            if (w.AttachedRigidBody!.Velocity.Length() < 1f) Console.WriteLine($"  stuck car {i} at {w.AttachedRigidBody.Transform.Position} start {WheelScenes.CarStarts(200)[i]}");
        bench.Dispose();
        var (cv, ct) = WheelScenes.CityMesh();
        var bare = new BareRayCarWorld(cv, ct, WheelScenes.Buildings(), WheelScenes.CarStarts(200));
        for (int i = 0; i < 250; i++) bare.Step(0.02f);
        var heights = Enumerable.Range(0, bare.CarCount).Select(i => bare.CarPosition(i).Y).ToList();
        // Height is zeroed on both sides so that settling vertically does not count as distance
        // driven.
        var moved = Enumerable.Range(0, bare.CarCount).Select(i => Vector3.Distance(bare.CarPosition(i) with { Y = 0f }, WheelScenes.CarStarts(200)[i] with { Y = 0f })).ToList();
        Console.WriteLine($"bare bodies after 5 s: centre heights {heights.Min():F3}..{heights.Max():F3} m (0.5 = riding on their rays), {moved.Min():F1}..{moved.Max():F1} m from their starts");

        Console.WriteLine("| sub-steps below/above 40 m/s | 0-100 km/h (s) | 100-0 (m) | skidpad (g) | skid 8 m/s sideways (m) | creep flat braked (mm, 10 s) | rms speed flat (mm/s) | creep 10° braked (mm, 10 s) | rms speed 10° (mm/s) | µs per step (1 car) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var c in Configs)
        {
            var (launch, stop, us) = LaunchAndBrake(c);
            float skid = Skid(c);
            float pad = Skidpad(c);
            var (creepFlat, rmsFlat) = Rest(c, 0f);
            var (creepSlope, rmsSlope) = Rest(c, 10f);
            Console.WriteLine($"| {c.Below}/{c.Above} | {launch:F2} | {stop:F1} | {pad:F3} | {skid:F2} | {creepFlat * 1000f:F3} | {rmsFlat * 1000f:F3} | {creepSlope * 1000f:F3} | {rmsSlope * 1000f:F3} | {us:F1} |");
        }
    }

    /// <summary>
    /// The default startZ puts the car 500 m inside one edge of the 4,000 m ground, leaving 3,500 m
    /// ahead for launch and braking.
    /// </summary>
    private static (Engine Engine, SceneObject Car, RigidBody Body, PhysicsWheel[] Wheels) Scene((float, int, int) cfg, float slope, float startZ = -1500f)
    {
        var engine = EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        SceneObject? car = null;
        PhysicsWheel[] wheels = Array.Empty<PhysicsWheel>();
        // The callback fills car and wheels when LoadNow runs the scene, so both may be read only
        // after that call.
        engine.Scenes.Register("Figures", _ =>
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope * MathF.PI / 180f);
            var g = new SceneObject("Ground");
            // The 2 m thick box is centred 1 m below the origin along its own tilted normal, so
            // its top face passes through the origin at any slope. The car shares the rotation and
            // starts 0.05 above that face.
            g.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -1f, 0f), rot), rot);
            g.AddComponent<BoxCollider>().Size = new Vector3(4000f, 2f, 4000f);
            car = new SceneObject("Car");
            car.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, 0.05f, startZ), rot), rot);
            wheels = WheelScenes.AddBareCar(car);
        });
        engine.Scenes.LoadNow("Figures");
        wheels[0].ConfigureVehicleSubsteps(cfg.Item1, cfg.Item2, cfg.Item3);
        return (engine, car!, car!.GetComponent<RigidBody>()!, wheels);
    }

    /// <summary>
    /// Wheels 0 and 1 are the front pair and take the larger share: 1300 each against 550 at the
    /// rear.
    /// </summary>
    private static void Brake(PhysicsWheel[] w, float scale) { for (int i = 0; i < 4; i++) w[i].BrakeTorque = (i < 2 ? 1300f : 550f) * scale; }

    private static (float Launch, float Stop, double MicrosPerStep) LaunchAndBrake((float, int, int) cfg)
    {
        var (e, car, body, w) = Scene(cfg, 0f);
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // engine on return.
        using var scope = e;
        var world = e.GetSystem<PhysicsWorld>()!;
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        // Two wheels at 1000 over a 0.31 m radius push with about 6,450 N, which on 1,150 kg gives
        // that figure.
        w[0].MotorTorque = w[1].MotorTorque = 1000f;   // front drive, about 5.6 m/s² if it grips
        int steps = 0;
        long t0 = Stopwatch.GetTimestamp();
        // The target is 27.8 m/s. The 5000-step cap ends a launch that never gets there, which
        // then reads 100 s.
        while (body.Velocity.Length() < 100f / 3.6f && steps < 5000) { world.Step(0.02f); steps++; }
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Math.Max(steps, 1);
        float launch = steps * 0.02f;
        w[0].MotorTorque = w[1].MotorTorque = 0f;
        Brake(w, 1f);
        var start = car.Transform.Position;
        // Testing the forward component rather than the speed ends the stop once the car no longer
        // moves forward, even if it still slides sideways or rolls back. The cap is 40 s.
        for (int i = 0; i < 2000 && Vector3.Dot(body.Velocity, car.Transform.Forward) > 0.01f; i++) world.Step(0.02f);
        return (launch, Vector3.Distance(car.Transform.Position, start), us);
    }

    private static float Skid((float, int, int) cfg)
    {
        var (e, car, body, _) = Scene(cfg, 0f);
        using var scope = e;
        var world = e.GetSystem<PhysicsWorld>()!;
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        var start = car.Transform.Position;
        // The car faces along Z, so this velocity is purely sideways; with no motor or brake
        // torque set, the tyres must stop the slide within the 6 s that follow.
        body.Velocity = new Vector3(8f, 0f, 0f);
        for (int i = 0; i < 300; i++) world.Step(0.02f);
        return car.Transform.Position.X - start.X;
    }

    private static (float Creep, float Rms) Rest((float, int, int) cfg, float slope)
    {
        var (e, car, body, w) = Scene(cfg, slope, 0f);   // near the origin, where float positions are fine
        using var scope = e;
        var world = e.GetSystem<PhysicsWorld>()!;
        // Brakes go on before the 2 s of settling, so the start position is taken with the car
        // already held.
        Brake(w, 1f);
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        var start = car.Transform.Position;
        float creep = 0f; double v2 = 0;
        for (int i = 0; i < 500; i++)
        {
            world.Step(0.02f);
            // Keeps the farthest distance from the start, so a car that drifts out and returns
            // still shows its creep.
            creep = MathF.Max(creep, Vector3.Distance(car.Transform.Position, start));
            v2 += body.Velocity.LengthSquared();
        }
        return (creep, (float)Math.Sqrt(v2 / 500));
    }

    /// <summary>Steady circle at a fixed steer, speed creeping up: the best 0.5 s mean lateral g while the body slip stays under 8°.</summary>
    private static float Skidpad((float, int, int) cfg)
    {
        var (e, car, body, w) = Scene(cfg, 0f, 0f);
        using var scope = e;
        var world = e.GetSystem<PhysicsWorld>()!;
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        w[0].SteerAngle = w[1].SteerAngle = 6f;
        float best = 0f, sum = 0f;
        int n = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Torque per front wheel climbs from 60 to about 380 over 80 s, slowly enough that
            // each half second is close to a steady circle.
            w[0].MotorTorque = w[1].MotorTorque = 60f + i * 0.08f;
            world.Step(0.02f);
            var v = body.Velocity;
            var fwd = car.Transform.Forward;
            // Body slip is the angle between heading and travel: 1 m/s sideways at 10 m/s forward
            // gives 5.7°.
            float beta = MathF.Abs(MathF.Atan2(Vector3.Dot(v, car.Transform.Right), Vector3.Dot(v, fwd))) * 180f / MathF.PI;
            // One step with too much slip or a lifted wheel discards the partial window, so a mean
            // covers 25 consecutive good steps.
            if (beta > 8f || !w.All(x => x.IsGrounded)) { sum = 0f; n = 0; continue; }
            // On a steady circle, speed times yaw rate is the lateral acceleration: 12 m/s at 0.7
            // rad/s is 8.4 m/s², or 0.86 g.
            sum += v.Length() * MathF.Abs(body.AngularVelocity.Y) / 9.81f;
            if (++n == 25) { best = MathF.Max(best, sum / n); sum = 0f; n = 0; }
        }
        // Stays 0 when no window was ever completed.
        return best;
    }
}
