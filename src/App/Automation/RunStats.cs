using System.Diagnostics;
using System.Text.Json.Nodes;

namespace App;

/// <summary>Frame and physics-step timings of a run, in memory that does not grow with its length.</summary>
public sealed class RunStats
{
    private readonly TimingHistogram _frameMs = new();
    private readonly TimingHistogram _physicsMs = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>The physics step split by stage.</summary>
    public readonly PhysicsStageStats Stages = new();

    private double _input, _physics, _update, _scene, _ui, _end;

    public void AddFrame(double ms) => _frameMs.Add(ms);

    /// <summary>Adds a frame's split by stage (reported as means).</summary>
    public void AddFrameStages(in FrameStageTimes t)
    {
        _input += t.Input; _physics += t.Physics; _update += t.Update;
        _scene += t.Scene; _ui += t.Ui; _end += t.End;
    }
    public void AddPhysicsStep(double ms) => _physicsMs.Add(ms);

    public JsonObject ToJson(Engine engine)
    {
        double wall = _wall.Elapsed.TotalSeconds;
        double game = engine.Time.FrameTime;
        return new JsonObject
        {
            ["frames"] = _frameMs.Count,
            ["frameMsMean"] = Mean(_frameMs),
            ["frameMsP95"] = P95(_frameMs),
            ["frameMsMedian"] = Median(_frameMs),
            ["frameStageMsMean"] = FrameStages(),
            ["physicsSteps"] = _physicsMs.Count,
            ["physicsMsMean"] = Mean(_physicsMs),
            ["physicsMsP95"] = P95(_physicsMs),
            ["physicsStageMsMean"] = Stages.ToJson(),
            ["wallSeconds"] = Math.Round(wall, 4),
            ["gameSeconds"] = Math.Round(game, 4),
            ["realtimeFactor"] = wall > 0 ? Math.Round(game / wall, 3) : 0,
        };
    }

    private JsonObject FrameStages()
    {
        double n = Math.Max(_frameMs.Count, 1);
        return new JsonObject
        {
            ["input"] = Math.Round(_input / n, 4),
            ["physics"] = Math.Round(_physics / n, 4),
            ["update"] = Math.Round(_update / n, 4),
            ["scene"] = Math.Round(_scene / n, 4),
            ["ui"] = Math.Round(_ui / n, 4),
            ["end"] = Math.Round(_end / n, 4),
        };
    }

    private static double Mean(TimingHistogram h) => Math.Round(h.Mean, 4);

    private static double Median(TimingHistogram h) => Math.Round(h.Percentile(0.5), 4);

    private static double P95(TimingHistogram h) => Math.Round(h.Percentile(0.95), 4);
}
