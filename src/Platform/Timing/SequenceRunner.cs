/*
 * Drives iterator routines that yield what they wait for. Start runs a routine at once up to its
 * first unmet wait, and each Resume call then tests the waiting sequences against the given
 * WaitKind and advances those whose wait is over. Advance keeps nested routines on the sequence's
 * stack and records the new wait in its fields. Stopping only clears IsRunning; the list entry
 * goes in the sweep that ends a Resume, or in DropAllExceptKeptAlive.
 */
using System.Collections;

namespace Platform;

/// <summary>
/// Advances timed sequences at their resume points. A hidden object's sequences pause (their
/// timers too) and go on when it is shown again, so a sequence is never abandoned half-way with
/// its handle still set; a destroyed owner ends them.
/// </summary>
internal sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<TimedSequence> _running = new();
    private long _pass;

    public SequenceRunner(Engine engine) { _engine = engine; }

    public int Count => _running.Count;

    public TimedSequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new TimedSequence(owner, routine);
        _running.Add(seq);
        // The first step runs before Start returns, so a routine with nothing to wait for comes
        // back already finished.
        Advance(seq);
        return seq;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == (object)owner) s.Stop();
    }

    public void DropAllExceptKeptAlive() => _running.RemoveAll(s => !s.IsRunning || s.Owner.IsDestroyed);

    public void Resume(WaitKind kind)
    {
        if (_running.Count == 0) return;
        long pass = ++_pass;
        var time = _engine.Time;
        // Sequences started during this pass land at or beyond n and are first tested in a later
        // one.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.WaitPass == pass) continue;
            if (s.Owner.IsDestroyed) { s.Finish(); continue; }
            if (!s.Owner.SceneObject.ActiveInHierarchy) continue;
            bool go = false;
            switch (s.Current)
            {
                case PhysicsStepWait:
                    go = kind == WaitKind.PhysicsStep;
                    break;
                case EndOfFrameWait:
                    go = kind == WaitKind.EndOfFrame;
                    break;
                case SecondsWait w when kind == WaitKind.Frame:
                    // The frame in which the wait began is not counted: 0.05 s begun in frame 10
                    // at 0.02 s a frame resumes in frame 13.
                    if (s.WaitFrame < time.FrameCount) s.Remaining -= w.Real ? time.UnscaledDeltaTime : time.FrameDeltaTime;
                    go = s.Remaining <= Wait.Tolerance && s.WaitFrame < time.FrameCount;
                    break;
                case UntilWait u when kind == WaitKind.Frame:
                    go = SafeCondition(s, u);
                    break;
                case TimedSequence other when kind == WaitKind.Frame:
                    // Sequences are tested in start order, so one waiting on an earlier sequence
                    // can resume in the pass that ends it, while one waiting on a later sequence
                    // resumes in a following frame pass.
                    go = !other.IsRunning;
                    break;
                case null when kind == WaitKind.Frame:
                    go = s.WaitFrame < time.FrameCount;
                    break;
            }
            if (go) Advance(s);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }

    private bool SafeCondition(TimedSequence s, UntilWait u)
    {
        try { return u.Condition() == u.WhenTrue; }
        catch (Exception ex) { _engine.ReportException(ex, "sequence of " + s.Owner); s.Finish(); return false; }
    }

    private void Advance(TimedSequence s)
    {
        try
        {
            while (s.IsRunning && s.Stack.Count > 0)
            {
                var top = s.Stack.Peek();
                if (!top.MoveNext())
                {
                    s.Stack.Pop();
                    continue;
                }
                var y = top.Current;
                // A nested routine starts at once, and when it ends its parent continues in the
                // same loop, so nesting itself costs no frame.
                if (y is IEnumerator nested) { s.Stack.Push(nested); continue; }
                s.Current = y;
                s.WaitFrame = _engine.Time.FrameCount;
                s.WaitPass = _pass;
                if (y is SecondsWait w) s.Remaining = w.Seconds;
                // A condition already met costs no frame either. If it throws, SafeCondition has
                // finished the sequence and returns false.
                if (y is UntilWait u && SafeCondition(s, u)) continue;
                return;
            }
        }
        catch (Exception ex)
        {
            _engine.ReportException(ex, "sequence of " + s.Owner);
        }
        s.Finish();
    }
}
