using BenchmarkDotNet.Attributes;
using Korvex;

namespace Bench;

/// <summary>
/// The player side of a driving frame: the Sandbox at the wheel with the throttle held, and the same
/// frame with only the camera rig, the driver input and the car's sounds doing their per-frame work.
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
        _engine.Input.SetKey(Key.W, true);
        _engine.RunSeconds(5, 1f / 60f);
        _rig = SceneObject.FindObjectOfType<CameraController>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A whole 60 Hz frame of the Sandbox with the compact accelerating down the straight.</summary>
    [Benchmark]
    public void DrivingFrame() => _engine.RunFrame(1f / 60f);

    /// <summary>The rig's follow, glide-free: yaw, pivots, field of view, wall ray and shake.</summary>
    [Benchmark]
    public bool CameraFollowOnly()
    {
        _rig.UpdateEffects();
        return _rig.CheckObstacles();
    }
}
