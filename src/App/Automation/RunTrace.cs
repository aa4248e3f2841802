using System.Text.Json.Nodes;

namespace App;

/// <summary>The --trace file: one JSON line of vehicle records every --trace-every seconds of game time.</summary>
internal sealed class RunTrace : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly double _every;
    private double _next;

    private RunTrace(StreamWriter writer, double every) { _writer = writer; _every = every; }

    public static RunTrace? Open(RunOptions opts)
    {
        if (opts.TracePath == null) return null;
        var dir = Path.GetDirectoryName(Path.GetFullPath(opts.TracePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new RunTrace(new StreamWriter(opts.TracePath, false) { AutoFlush = false }, opts.TraceEvery);
    }

    /// <summary>Called after each frame: writes a line once the scene clock reached the next trace time.</summary>
    public void AfterFrame(Engine engine)
    {
        if (engine.Time.TimeSinceSceneLoad < _next - 1e-9) return;
        var line = new JsonObject { ["time"] = StateDump.Round(engine.Time.TimeSinceSceneLoad), ["vehicles"] = StateDump.Vehicles(engine) };
        _writer.WriteLine(StateDump.Line(line));
        _next += _every;
    }

    public void Dispose() => _writer.Dispose();
}
