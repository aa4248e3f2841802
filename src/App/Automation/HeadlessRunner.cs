using System.Diagnostics;

namespace App;

/// <summary>
/// Runs the game without a window: fixed frame step, scripted input, and the dump, trace and
/// stats files of the automation contract (see README).
/// </summary>
public static class HeadlessRunner
{
    public const float DefaultSeconds = 5f;

    /// <returns>0 clean, 1 when an exception escaped a callback, 2 when a script line failed.</returns>
    public static int Run(RunOptions opts, List<ScriptAction> script)
    {
        using var engine = RunStart.CreateEngine(opts, headless: true);
        return Run(engine, opts, script);
    }

    public static int Run(Engine engine, RunOptions opts, List<ScriptAction> script)
    {
        if (opts.Seed is int seed) engine.Random.Reseed(seed);
        RunStart.LoadScene(engine, opts, opts.Scene ?? RunStart.DefaultScene(engine));

        var player = new ScriptPlayer(script);
        var stats = new RunStats();
        engine.PhysicsStepped += () => stats.AddPhysicsStep(engine.LastPhysicsStepMs);
        stats.Stages.Track(engine);
        int frames = opts.Frames ?? int.MaxValue;
        double seconds = opts.Seconds ?? (opts.Frames == null ? DefaultSeconds : double.MaxValue);
        int done = 0;
        using (var trace = RunTrace.Open(opts))
        {
            while (done < frames && !PlatformServices.QuitRequested && ScriptPlayer.RunClock(engine) < seconds - 1e-9)
            {
                player.ApplyDue(engine);
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(opts.FrameStep);
                stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                done++;
                trace?.AfterFrame(engine);
                // A paused game (time scale 0) still advances frames; a frame cap keeps a scripted pause from running for ever.
                if (opts.Frames == null && engine.Time.TimeScale == 0 && done > 1_000_000) break;
            }
        }

        engine.Preferences.SaveIfDirty();
        if (opts.DumpPath != null) StateDump.Write(StateDump.Build(engine), opts.DumpPath);
        if (opts.StatsPath != null) StateDump.Write(stats.ToJson(engine), opts.StatsPath);
        return RunStart.ExitCode(engine, player);
    }
}
