using System.Diagnostics;

namespace App;

public static partial class WindowMode
{
    private static int RunWindow(RunOptions opts, List<ScriptAction> script)
    {
        var replays = Replays.Open(opts);
        using var engine = replays.CreateEngine(opts, headless: false);
        var window = engine.GetSystem<RaylibRenderSystem>() ?? throw new InvalidOperationException("The window system is missing.");
        replays.Start(engine, opts);
        if (replays.Playing != null) Content.ReplayView.Build();

        var player = new ScriptPlayer(script);
        var stats = new RunStats();
        engine.PhysicsStepped += () => stats.AddPhysicsStep(engine.LastPhysicsStepMs);
        stats.Stages.Track(engine);
        int frames = replays.FrameLimit(opts);
        double seconds = opts.Seconds ?? double.MaxValue;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int done = 0;
        using (var trace = RunTrace.Open(opts))
        {
            while (!window.CloseRequested && !PlatformServices.QuitRequested && done < frames && ScriptPlayer.RunClock(engine) < seconds - 1e-9)
            {
                player.ApplyDue(engine);
                if (opts.ScreenshotPath != null && done == frames - 1) window.RequestScreenshot(opts.ScreenshotPath);
                double now = clock.Elapsed.TotalSeconds;
                float dt = done == 0 ? 1f / 60f : (float)(now - last);
                last = now;
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(dt);
                stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                stats.AddFrameStages(engine.LastFrameStages);
                done++;
                trace?.AfterFrame(engine);
            }
        }
        // A run cut short by --seconds or the window still leaves the picture asked for.
        if (opts.ScreenshotPath != null && window.LastScreenshot == null && !window.LastScreenshotFailed)
        {
            window.RequestScreenshot(opts.ScreenshotPath);
            engine.RunFrame(1f / 60f);
        }

        replays.Finish(opts);
        engine.Preferences.SaveIfDirty();
        if (opts.DumpPath != null) StateDump.Write(StateDump.Build(engine), opts.DumpPath);
        if (opts.StatsPath != null)
        {
            var json = stats.ToJson(engine);
            json["drawCalls"] = window.DrawCalls;
            json["staticBatches"] = window.StaticBatchCount;
            json["meshPartsStatic"] = window.StaticMeshParts;
            json["meshPartsDynamic"] = window.DynamicMeshParts;
            StateDump.Write(json, opts.StatsPath);
        }
        if (opts.ScreenshotPath != null && window.LastScreenshot == null) return 1;
        return RunStart.ExitCode(engine, player);
    }
}
