namespace Korvex;

/// <summary>
/// Puts the replay's free view on the drawing camera after the frame's last after-frame callback and
/// takes it off again before the next frame starts: what the game reads of its cameras (the traffic
/// spawning out of sight, "seen by a camera") stays what the recorded run read.
/// </summary>
public sealed class ReplayCameraPose : EngineSystem
{
    public ReplayCamera? Camera;

    protected override void OnAfterUpdate()
    {
        if (Camera.IsAlive()) Camera!.PlaceForDrawing();
    }

    protected override void OnFrameStart()
    {
        if (Camera.IsAlive()) Camera!.Restore();
    }
}
