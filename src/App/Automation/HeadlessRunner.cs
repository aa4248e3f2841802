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
        var replays = Replays.Open(opts);
        using var engine = replays.CreateEngine(opts, headless: true);
        return Run(engine, opts, script, replays);
    }

    public static int Run(Engine engine, RunOptions opts, List<ScriptAction> script) => Run(engine, opts, script, Replays.Open(opts));

    private static int Run(Engine engine, RunOptions opts, List<ScriptAction> script, Replays replays)
    {
        replays.Start(engine, opts);
        // Headless, the replay's camera is there only when asked for: to check that watching changes nothing.
        if (replays.Playing != null && opts.FreeCamera) Content.ReplayView.Build(free: true);

        var player = new ScriptPlayer(script);
        var stats = new RunStats();
        engine.PhysicsStepped += () => stats.AddPhysicsStep(engine.LastPhysicsStepMs);
        stats.Stages.Track(engine);
        int frames = replays.FrameLimit(opts);
        double seconds = opts.Seconds ?? (opts.Frames == null && replays.Playing == null ? DefaultSeconds : double.MaxValue);
        int done = 0;
        using (var trace = RunTrace.Open(opts))
        {
            while (done < frames && !PlatformServices.QuitRequested && ScriptPlayer.RunClock(engine) < seconds - 1e-9)
            {
                player.ApplyDue(engine);
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(opts.FrameStep);
                stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                stats.AddFrameStages(engine.LastFrameStages);
                done++;
                trace?.AfterFrame(engine);
                // A paused game (time scale 0) still advances frames; a frame cap keeps a scripted pause from running for ever.
                if (opts.Frames == null && engine.Time.TimeScale == 0 && done > 1_000_000) break;
            }
        }

        replays.Finish(opts);
        engine.Preferences.SaveIfDirty();
        if (opts.DumpPath != null) StateDump.Write(StateDump.Build(engine), opts.DumpPath);
        if (opts.StatsPath != null) StateDump.Write(stats.ToJson(engine), opts.StatsPath);
        return RunStart.ExitCode(engine, player);
    }
}
