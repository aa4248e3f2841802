namespace Platform;

internal enum WaitKind { Frame, EndOfFrame, PhysicsStep }

/// <summary>What a timed sequence can wait for between its steps (yield one of these).</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>
    /// Seconds a wait may fall short and still count as done: frame steps summed in floats leave
    /// a few millionths over, which would otherwise cost a whole extra frame (0.2 s at 1/60 s is 12 frames).
    /// </summary>
    internal const float Tolerance = 1e-5f;

    /// <summary>The next frame (resumes after the frame callbacks, before the after-frame ones). Same as yielding null.</summary>
    public static readonly WaitInstruction? NextFrame = null;
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();
    public static readonly WaitInstruction PhysicsStep = new PhysicsStepWait();
    /// <summary>Game seconds; stalls at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, false);
    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, true);
    /// <summary>Checked every frame until true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition, true);
    public static WaitInstruction While(Func<bool> condition) => new UntilWait(condition, false);
}

internal sealed class EndOfFrameWait : WaitInstruction { }
internal sealed class PhysicsStepWait : WaitInstruction { }
internal sealed class SecondsWait : WaitInstruction
{
    public readonly float Seconds; public readonly bool Real;
    public SecondsWait(float s, bool real) { Seconds = s; Real = real; }
}
internal sealed class UntilWait : WaitInstruction
{
    public readonly Func<bool> Condition; public readonly bool WhenTrue;
    public UntilWait(Func<bool> c, bool whenTrue) { Condition = c; WhenTrue = whenTrue; }
}
