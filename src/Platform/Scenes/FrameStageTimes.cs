namespace Platform;

/// <summary>
/// Wall time of one frame split by stage, in milliseconds: the physics steps (starts included), the
/// frame and after-frame callbacks, the drawing systems, and the end of the frame (the window's
/// present, destroys, a scene load).
/// </summary>
public readonly record struct FrameStageTimes(double Physics, double Update, double Render, double End)
{
    public double Total => Physics + Update + Render + End;
}
