using System.Diagnostics;
using System.Text.Json.Nodes;

namespace App;

/// <summary>Frame and physics-step timings of a run.</summary>
public sealed class RunStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _physicsMs = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>The physics step split by stage.</summary>
    public readonly PhysicsStageStats Stages = new();

    public void AddFrame(double ms) => _frameMs.Add(ms);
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
            ["physicsSteps"] = _physicsMs.Count,
            ["physicsMsMean"] = Mean(_physicsMs),
            ["physicsMsP95"] = P95(_physicsMs),
            ["physicsStageMsMean"] = Stages.ToJson(),
            ["wallSeconds"] = Math.Round(wall, 4),
            ["gameSeconds"] = Math.Round(game, 4),
            ["realtimeFactor"] = wall > 0 ? Math.Round(game / wall, 3) : 0,
        };
    }

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : Math.Round(v.Average(), 4);

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToArray();
        return Math.Round(s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) * 0.5, 4);
    }

    private static double P95(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToArray();
        return Math.Round(s[Math.Min(s.Length - 1, (int)Math.Ceiling(0.95 * s.Length) - 1)], 4);
    }
}
