using BenchmarkDotNet.Attributes;
using Content;

namespace Bench;

/// <summary>
/// Whole frames in window mode (run under Xvfb: DISPLAY must name a server): the Showroom, and
/// 3,000 boxes either static (merged per material) or moving (one draw each).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60)]
public class WindowFrameBench
{
    [Params("Showroom", "Boxes3000Static", "Boxes3000Moving")]
    public string Scene = "Showroom";

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("window benchmarks need an X server: run under xvfb-run");
        _engine = GameHost.Create(new EngineOptions { Headless = false, InMemoryPreferences = true, Seed = 1 });
        PlatformServices.TargetFrameRate = -1;
        PlatformServices.VSyncCount = 0;
        _engine.Scenes.Register("Boxes3000Static", _ => BoxScenes.Build(true));
        _engine.Scenes.Register("Boxes3000Moving", _ => BoxScenes.Build(false));
        _engine.Scenes.LoadNow(Scene);
        _engine.RunFrames(30);
    }

    [Benchmark]
    public void Frame() => _engine.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
