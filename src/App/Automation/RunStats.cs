/*
 * Gathers durations into histograms while a run goes on, and ToJson turns them into one summary
 * object. Whole frames, physics steps and per-frame stages are fed through separate Add methods,
 * so their counts are independent of each other. Wall time is measured from construction, so the
 * object should be created when the run starts.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace App;

/// <summary>Frame and physics-step timings of a run, in memory that does not grow with its length.</summary>
public sealed class RunStats
{
    private readonly TimingHistogram _frameMs = new();
    private readonly TimingHistogram _physicsMs = new();
    private readonly TimingHistogram _physicsFrameMs = new(), _updateMs = new(), _renderMs = new(), _endMs = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>The physics step split by stage.</summary>
    public readonly PhysicsStageStats Stages = new();

    public void AddFrame(double ms) => _frameMs.Add(ms);
    public void AddPhysicsStep(double ms) => _physicsMs.Add(ms);

    /// <summary>Adds the stages of a frame, for the medians of where a frame's time goes.</summary>
    public void AddFrameStages(in FrameStageTimes t)
    {
        // Each stage gets its own histogram, so its median is taken alone and the four medians
        // need not add up to the median frame.
        _physicsFrameMs.Add(t.Physics);
        _updateMs.Add(t.Update);
        _renderMs.Add(t.Render);
        _endMs.Add(t.End);
    }

    public JsonObject ToJson(Engine engine)
    {
        // Each clock is read once, so the reported seconds and their ratio agree: 60 game seconds
        // in 20 wall seconds give a realtimeFactor of 3.
        double wall = _wall.Elapsed.TotalSeconds;
        double game = engine.Time.FrameTime;
        return new JsonObject
        {
            ["frames"] = _frameMs.Count,
            ["frameMsMean"] = Mean(_frameMs),
            ["frameMsP95"] = P95(_frameMs),
            ["frameMsMedian"] = Median(_frameMs),
            ["physicsSteps"] = _physicsMs.Count,
            ["physicsMsMean"] = Mean(_physicsMs),
            ["physicsMsP95"] = P95(_physicsMs),
            ["physicsStageMsMean"] = Stages.ToJson(),
            ["frameStageMsMedian"] = new JsonObject
            {
                ["physics"] = Median(_physicsFrameMs),
                ["update"] = Median(_updateMs),
                ["render"] = Median(_renderMs),
                ["end"] = Median(_endMs),
            },
            ["wallSeconds"] = Math.Round(wall, 4),
            ["gameSeconds"] = Math.Round(game, 4),
            ["realtimeFactor"] = wall > 0 ? Math.Round(game / wall, 3) : 0,
        };
    }

    private static double Mean(TimingHistogram h) => Math.Round(h.Mean, 4);

    /// <summary>
    /// With no samples the percentile is 0, so an empty run reports 0.
    /// </summary>
    private static double Median(TimingHistogram h) => Math.Round(h.Percentile(0.5), 4);

    private static double P95(TimingHistogram h) => Math.Round(h.Percentile(0.95), 4);
}
