using BenchmarkDotNet.Attributes;
using Content;
using Korvex;

namespace Bench;

/// <summary>
/// What the driving HUD costs a window frame (run under Xvfb): SandboxDrive at the wheel of the
/// compact on full throttle down the straight (printed at the start and end, and checked on its wheels
/// and at speed at the end), with the HUD drawn or its canvas switched off, desktop and phone layouts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60)]
public class HudFrameBench
{
    [Params(true, false)]
    public bool HudShown = true;

    [Params(false, true)]
    public bool Mobile;

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("window benchmarks need an X server: run under xvfb-run");
        _engine = GameHost.Create(new EngineOptions { Headless = false, InMemoryPreferences = true, Seed = 1, Mobile = Mobile });
        PlatformServices.TargetFrameRate = -1;
        PlatformServices.VSyncCount = 0;
        _engine.Scenes.LoadNow("SandboxDrive");
        _engine.RunFrames(2);
        var hud = _engine.FindObjectOfType<CarStateUI>()!;
        hud.GetComponent<Canvas>()!.Enabled = HudShown;
        var input = _engine.FindObjectOfType<CarControllerInput>()!;
        input.SetAcceleration(1);
        _engine.Input.SetKey(Key.UpArrow, true);
        _engine.RunFrames(30);
        // the phone's frame-rate switch caps at 30 when it starts: measure uncapped
        PlatformServices.TargetFrameRate = -1;
        _engine.RunFrames(2);
        Report("start");
    }

    private void Report(string when)
    {
        var car = _engine.FindObjectOfType<CarController>()!;
        Console.WriteLine($"HUD bench {when}: {car.Name} at {car.Transform.Position}, {car.CurrentSpeed * 3.6f:0.0} km/h, wheels grounded {car.Wheels.Count(w => w.IsGrounded)}/{car.Wheels.Length}, HUD text '{_engine.FindObjectOfType<CarStateUI>()!.CurrentSpeedText?.Value}'");
    }

    [Benchmark]
    public void Frame() => _engine.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Report("end");
        // The figure is of a car still on the straight, on its wheels and at speed.
        SceneCheck.Car(nameof(HudFrameBench), _engine.FindObjectOfType<CarController>()!, Vector3.Zero, 400, 30, 250);
        _engine.Dispose();
    }
}
