using BenchmarkDotNet.Attributes;
using Korvex;

namespace Bench;

/// <summary>
/// The player side of a driving frame: the Sandbox at the wheel circling at about 20 km/h on full right
/// lock (the throttle key held while slower), and the same frame with only the camera rig, the driver input
/// and the car's sounds doing their per-frame work. The car is checked to stay on its circle on the pad.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private Engine _engine = null!;
    private CameraController _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        _engine.Scenes.LoadNow("SandboxDrive");
        _car = SceneObject.Find("Compact")!.GetComponent<CarController>()!;
        // Held straight down the pad, the car left it after 2,100 of the benchmark's frames: circle instead,
        // clear of the parked cars (the circle stays within about 10 m of the start).
        _engine.Input.SetKey(Key.D, true);
        for (int i = 0; i < 600; i++) DrivingFrame();
        Check();
        _rig = SceneObject.FindObjectOfType<CameraController>()!;
    }

    private CarController _car = null!;
    private int _frames;

    private void Check() => SceneCheck.Car(nameof(PlayerFrameBench), _car, Vector3.Zero, 30, 8, 35);

    [GlobalCleanup]
    public void Cleanup()
    {
        Check();
        _engine.Dispose();
    }

    /// <summary>A whole 60 Hz frame of the Sandbox with the compact circling on the pad.</summary>
    [Benchmark]
    public void DrivingFrame()
    {
        _engine.Input.SetKey(Key.W, _car.CurrentSpeed < 20 / 3.6f);
        _engine.RunFrame(1f / 60f);
        if ((++_frames & 1023) == 0) Check();
    }

    /// <summary>The rig's follow, glide-free: yaw, pivots, field of view, wall ray and shake.</summary>
    [Benchmark]
    public bool CameraFollowOnly()
    {
        _rig.UpdateEffects();
        return _rig.CheckObstacles();
    }
}
