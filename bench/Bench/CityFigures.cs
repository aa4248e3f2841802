using System.Diagnostics;
using Korvex;

namespace Bench;

/// <summary>
/// The city's two cost figures, each taken over repeated runs and reported as the median of the runs
/// (run: Bench city-figures [window|physics] [runs N] [span S], S the seconds measured after 6 s of warm-up, 40 by default;
/// scripts/city-figures.sh runs both under a private X server):
/// - window: the free drive's blue car driving itself from home towards the airport with no traffic,
///   1280x720 window frames (run under Xvfb with LP_NUM_THREADS=8), frame median and 95th percentile,
///   the split by stage, the process's CPU time per frame over all its threads (the software rasteriser's
///   work, steadier than the frame time on a shared machine), draw calls, opaque triangles, and the
///   scene's build time (load to the end of its first frame);
/// - physics: the engine's physics step (headless) with that same drive in the city against the same
///   compact on the Sandbox pad held at the city drive's median speed, and each scene's step with that
///   car standing asleep (the difference is what the driven car itself costs a step).
/// Each run checks what it measured: the car on its wheels, on the ground and moving at town speed.
/// </summary>
public static class CityFigures
{
    private const float Warmup = 6;
    private static float Span = 40;

    public static void Run(string[] args)
    {
        bool window = !args.Contains("physics"), physics = !args.Contains("window");
        int at = Array.IndexOf(args, "runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 3;
        int sp = Array.IndexOf(args, "span");
        if (sp >= 0 && sp + 1 < args.Length) Span = float.Parse(args[sp + 1]);
        Console.WriteLine($"load before: {Load()}");
        if (window)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new InvalidOperationException("the window figures need an X server: run under Xvfb");
            var all = Enumerable.Range(0, runs).Select(_ => WindowRun()).ToList();
            foreach (var r in all) Console.WriteLine($"  window run: median {r.Median:0.00} ms, p95 {r.P95:0.00} ms, build {r.BuildMs:0} ms, {r.DrawCalls} draw calls, {r.Triangles} triangles, stages {r.Stages}, {r.Check}");
            Console.WriteLine($"window frame, City drive, 1280x720: median {Med(all.Select(r => r.Median)):0.00} ms, p95 {Med(all.Select(r => r.P95)):0.00} ms over {runs} runs; " +
                $"draw calls {Med(all.Select(r => (double)r.DrawCalls)):0}, opaque triangles {Med(all.Select(r => (double)r.Triangles)):0} (median frame); scene build {Med(all.Select(r => r.BuildMs)):0} ms");
        }
        if (physics)
        {
            var city = new List<double>();
            var pad = new List<double>();
            var cityShare = new List<double>();
            var padShare = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var c = CityStep(out float speed, out double cityRest, out string cityCheck, out string cityStages);
                var p = PadStep(speed, out double padRest, out string padCheck, out string padStages);
                Console.WriteLine($"  physics run: city {c:0.000} ms, {cityRest:0.000} with the car asleep ({cityStages}; {cityCheck}); pad {p:0.000} ms, {padRest:0.000} asleep ({padStages}; {padCheck})");
                city.Add(c);
                pad.Add(p);
                cityShare.Add(c - cityRest);
                padShare.Add(p - padRest);
            }
            double cm = Med(city), pm = Med(pad), cs = Med(cityShare), ps = Med(padShare);
            Console.WriteLine($"physics step (medians of {runs} runs' step medians), the player's compact: whole step city {cm:0.000} ms, Sandbox pad {pm:0.000} ms, city/pad {cm / pm:0.00}; " +
                $"the driven car's share (step driving minus step with it asleep) city {cs:0.000} ms, pad {ps:0.000} ms, city/pad {cs / ps:0.00}");
        }
        Console.WriteLine($"load after: {Load()}");
    }

    private readonly record struct WindowResult(double Median, double P95, double BuildMs, int DrawCalls, int Triangles, string Stages, string Check);

    private static WindowResult WindowRun()
    {
        var clock = Stopwatch.StartNew();
        using var engine = Content.GameHost.Create(new EngineOptions { Headless = false, InMemoryPreferences = true, Seed = 1 });
        PlatformServices.TargetFrameRate = -1;
        PlatformServices.VSyncCount = 0;
        engine.Preferences.SetInt("TrafficCars", 0);
        var window = engine.GetSystem<RaylibRenderSystem>()!;
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(Content.CityScene.Name);
        engine.RunFrame(1f / 60f);
        double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var car = StartDrive();
        var frames = new List<double>();
        var calls = new List<int>();
        var tris = new List<double>();
        double phys = 0, update = 0, render = 0, end = 0;
        double game = 0, last = clock.Elapsed.TotalSeconds;
        var speeds = new List<float>();
        var proc = Process.GetCurrentProcess();
        TimeSpan cpu0 = TimeSpan.Zero;
        while (game < Warmup + Span)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - last, 0.1);
            last = now;
            long f0 = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            game += engine.Time.DeltaTime;
            if (game < Warmup) continue;
            if (frames.Count == 0) { proc.Refresh(); cpu0 = proc.TotalProcessorTime; }
            frames.Add(ms);
            calls.Add(window.DrawCalls);
            tris.Add(window.Triangles);
            var s = engine.LastFrameStages;
            phys += s.Physics; update += s.Update; render += s.Render; end += s.End;
            speeds.Add(car.CurrentSpeed);
        }
        int n = frames.Count;
        proc.Refresh();
        double cpuPerFrame = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / n;
        string stages = $"cpu {cpuPerFrame:0.00} ms a frame (all threads), physics {phys / n:0.00} update {update / n:0.00} render {render / n:0.00} end {end / n:0.00} (means)";
        return new WindowResult(Pct(frames, 0.5), Pct(frames, 0.95), build, (int)Pct(calls.Select(c => (double)c).ToList(), 0.5), (int)Pct(tris, 0.5), stages, Check(car, speeds));
    }

    private static CarController StartDrive()
    {
        var type = typeof(Content.CityScene).Assembly.GetType("Content.CityViews")!;
        var views = SceneObject.Find("FreeDrive")!.GetComponent(type)!;
        views.GetType().GetMethod("NoTraffic")!.Invoke(views, null);
        views.GetType().GetMethod("DriveToAirport")!.Invoke(views, null);
        return SceneObject.Find("Vehicles/" + Content.CityVehicles.BlueCar + "/Vehicle")!.GetComponent<CarController>()!;
    }

    /// <summary>The median physics step of the city drive (headless), and the drive's median speed.</summary>
    private static double CityStep(out float medianSpeed, out double atRest, out string check, out string stages)
    {
        using var engine = Content.GameHost.Create(new EngineOptions { Headless = true, InMemoryPreferences = true, Seed = 1 });
        engine.Preferences.SetInt("TrafficCars", 0);
        engine.Scenes.LoadNow(Content.CityScene.Name);
        engine.RunFrames(10);
        var parked = SceneObject.Find("Vehicles/" + Content.CityVehicles.BlueCar + "/Vehicle")!.GetComponent<CarController>()!;
        atRest = AtRest(engine, parked);
        var car = StartDrive();
        var (steps, speeds, split) = Steps(engine, car, null);
        medianSpeed = (float)Pct(speeds.Select(s => (double)s).ToList(), 0.5);
        check = Check(car, speeds);
        stages = split;
        return Pct(steps, 0.5);
    }

    /// <summary>The median physics step of the same compact on the Sandbox pad, circling at <paramref name="speed"/>.</summary>
    private static double PadStep(float speed, out double atRest, out string check, out string stages)
    {
        using var engine = Content.GameHost.Create(new EngineOptions { Headless = true, InMemoryPreferences = true, Seed = 1 });
        engine.Scenes.LoadNow("SandboxDrive");
        engine.RunFrames(10);
        var car = SceneObject.Find("Compact")!.GetComponent<CarController>()!;
        atRest = AtRest(engine, car);
        var cruise = new Cruise(car, speed, -0.12f);
        var (steps, speeds, split) = Steps(engine, car, cruise);
        check = Check(car, speeds);
        stages = split;
        return Pct(steps, 0.5);
    }

    /// <summary>The scene's own median step with the player's car standing asleep where it starts (its share is the rest).</summary>
    private static double AtRest(Engine engine, CarController car)
    {
        engine.RunSeconds(3, 0.02f);
        if (!car.RB.IsSleeping) throw new InvalidOperationException("the player's car should be asleep before the drive");
        var steps = new List<double>();
        engine.PhysicsStepped += Add;
        engine.RunSeconds(10, 0.02f);
        engine.PhysicsStepped -= Add;
        return Pct(steps, 0.5);

        void Add() => steps.Add(engine.LastPhysicsStepMs);
    }

    private static (List<double> Steps, List<float> Speeds, string Stages) Steps(Engine engine, CarController car, ICarControl? control)
    {
        var steps = new List<double>();
        var speeds = new List<float>();
        var world = engine.GetSystem<PhysicsWorld>()!;
        bool on = false;
        double wheels = 0, solver = 0, contacts = 0, other = 0, components = 0;
        engine.PhysicsStepped += () =>
        {
            if (!on) return;
            steps.Add(engine.LastPhysicsStepMs);
            speeds.Add(car.CurrentSpeed);
            var t = world.LastStageTimes(engine.LastPhysicsStepMs);
            wheels += t.WheelPreStep; solver += t.WorldStep; contacts += t.Contacts; other += t.Other + t.Joints; components += t.Components;
        };
        for (float t = 0; t < Warmup + Span; t += 0.02f)
        {
            if (control != null) car.CarControl = control;
            on = t >= Warmup;
            engine.RunFrame(0.02f);
        }
        int n = Math.Max(steps.Count, 1);
        return (steps, speeds, $"wheels {wheels / n:0.000} solver {solver / n:0.000} contacts {contacts / n:0.000} other {other / n:0.000} components {components / n:0.000}");
    }

    private static string Check(CarController car, List<float> speeds)
    {
        float median = (float)Pct(speeds.Select(s => (double)s).ToList(), 0.5);
        var up = Vector3.Dot(car.Transform.Up, Vector3.UnitY);
        bool ok = up > 0.9f && median > 15 / 3.6f && car.Transform.Position.Y > -2 && car.Transform.Position.Y < 10;
        var p = car.Transform.Position;
        string line = $"car at ({p.X:0}, {p.Y:0.0}, {p.Z:0}), upright {up:0.00}, median speed {median * 3.6f:0} km/h";
        if (!ok) throw new InvalidOperationException("the measured drive went wrong: " + line);
        return line;
    }


    private static double Pct(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Round(p * (s.Count - 1)), 0, s.Count - 1)];
    }

    private static double Med(IEnumerable<double> v) => Pct(v.ToList(), 0.5);

    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
