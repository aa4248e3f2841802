namespace Platform;

/// <summary>
/// Wall time of the last frame split by stage, in milliseconds: device polling, physics steps,
/// the update callbacks, scene drawing, the UI, and the frame's end (under a window, presenting it:
/// a software rasteriser shades the frame's triangles there).
/// </summary>
public readonly record struct FrameStageTimes(double Input, double Physics, double Update, double Scene, double Ui, double End)
{
    public double Total => Input + Physics + Update + Scene + Ui + End;
}
