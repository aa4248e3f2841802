/*
 * Runs the game in its window, from creating the engine to the exit code. Each pass of the loop
 * applies due script actions, measures the real time since the last pass and lets CatchUp decide
 * on drawing, all before RunFrame, because they act on the frame about to run. After the loop come
 * a picture still owed, the end of the replay, the preferences and the dump and stats files, while
 * the engine is still alive.
 */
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
        if (replays.Playing != null) Content.ReplayView.Build(opts.FreeCamera);

        var player = new ScriptPlayer(script);
        var stats = new RunStats();
        engine.PhysicsStepped += () => stats.AddPhysicsStep(engine.LastPhysicsStepMs);
        stats.Stages.Track(engine);
        int frames = replays.FrameLimit(opts);
        // Without --seconds the limit is out of reach, and the time test never ends the loop.
        double seconds = opts.Seconds ?? double.MaxValue;
        var clock = Stopwatch.StartNew();
        // Negative infinity in lastDrawn is CatchUp's mark for "not catching up".
        double last = 0, lastDrawn = double.NegativeInfinity;
        int done = 0;
        using (var trace = RunTrace.Open(opts))
        {
            // The small margin keeps a clock that rounding left just under the limit from running
            // one frame too many.
            while (!window.CloseRequested && !PlatformServices.QuitRequested && done < frames && ScriptPlayer.RunClock(engine) < seconds - 1e-9)
            {
                player.ApplyDue(engine);
                // Asked for before the last frame runs, so that this frame can deliver it.
                if (opts.ScreenshotPath != null && done == frames - 1) window.RequestScreenshot(opts.ScreenshotPath);
                double now = clock.Elapsed.TotalSeconds;
                // The first frame has no predecessor to measure from and takes a nominal sixtieth
                // of a second.
                float dt = done == 0 ? 1f / 60f : (float)(now - last);
                last = now;
                CatchUp(engine, now, ref lastDrawn);
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(dt);
                stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                stats.AddFrameStages(engine.LastFrameStages);
                done++;
                trace?.AfterFrame(engine);
            }
        }
        // The loop may end in the middle of a catch-up with drawing off, and the extra frame below
        // has to be drawn.
        engine.SkipDrawing = false;
        // A run cut short by --seconds or the window still leaves the picture asked for.
        if (opts.ScreenshotPath != null && window.LastScreenshot == null && !window.LastScreenshotFailed)
        {
            window.RequestScreenshot(opts.ScreenshotPath);
            // This frame counts in neither the stats nor the trace, which is already closed.
            engine.RunFrame(1f / 60f);
        }

        replays.Finish(opts);
        engine.Preferences.SaveIfDirty();
        if (opts.DumpPath != null) StateDump.Write(StateDump.Build(engine), opts.DumpPath);
        if (opts.StatsPath != null)
        {
            var json = stats.ToJson(engine);
            json["drawCalls"] = window.DrawCalls;
            json["triangles"] = window.Triangles;
            json["staticBatches"] = window.StaticBatchCount;
            json["meshPartsStatic"] = window.StaticMeshParts;
            json["meshPartsDynamic"] = window.DynamicMeshParts;
            StateDump.Write(json, opts.StatsPath);
        }
        // A picture that was asked for but not made fails the run, whatever the script's outcome.
        if (opts.ScreenshotPath != null && window.LastScreenshot == null) return 1;
        return RunStart.ExitCode(engine, player);
    }

    /// <summary>
    /// A replay marked to be watched from its last minutes runs the frames before the mark undrawn and
    /// silent, as fast as they go, with a picture of its progress four times a second.
    /// </summary>
    private static void CatchUp(Engine engine, double now, ref double lastDrawn)
    {
        bool catching = ReplayPlayer.Current is { CatchingUp: true };
        bool wasCatching = !double.IsNegativeInfinity(lastDrawn);
        // In ordinary play, leave the sound and the drawing switch untouched.
        if (!catching && !wasCatching) return;
        if (engine.GetSystem<AudioSystem>() is { } audio) audio.Paused = catching;
        if (!catching)
        {
            engine.SkipDrawing = false;
            lastDrawn = double.NegativeInfinity;
            return;
        }
        // The first frame of a catch-up is drawn at once, then one each quarter second: after a
        // picture at 2.00 s, a frame at 2.20 is skipped and one at 2.26 is drawn.
        bool draw = !wasCatching || now - lastDrawn >= 0.25;
        engine.SkipDrawing = !draw;
        if (draw) lastDrawn = now;
    }
}
