namespace Platform;

/// <summary>Called once a frame with the raw input in place, before the frame reads it.</summary>
public interface IInputTap
{
    /// <returns>The frame step to run with (a replay's recorded one, else <paramref name="unscaledDelta"/>).</returns>
    float OnFrameInput(Engine engine, float unscaledDelta);
}
