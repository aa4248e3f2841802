namespace Platform;

/// <summary>Called once a frame with the raw input in place, before the frame reads it.</summary>
public interface IInputTap
{
    /// <summary>
    /// Returns the frame step to run with (a replay's recorded one, else <paramref name="unscaledDelta"/>);
    /// <paramref name="wallClock"/> is the frame's wall clock (null when the run sums its steps), which a
    /// replay replaces with the recorded one.
    /// </summary>
    float OnFrameInput(Engine engine, float unscaledDelta, ref float? wallClock);
}
