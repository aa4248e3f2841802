using System.Collections;

namespace Platform;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class TimedSequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;          // what it waits for
    internal float Remaining;          // seconds left of a seconds wait
    internal int WaitFrame;            // frame in which the wait began
    internal long WaitPass;            // resume pass in which the wait began

    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() { IsRunning = false; Stack.Clear(); Current = null; }
}
