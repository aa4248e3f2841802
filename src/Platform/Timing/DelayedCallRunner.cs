/*
 * Holds calls that components want made later and counts each down by the dt given to Tick. Add
 * resolves the name to a method, and Tick invokes it once its time has run out. A Remaining of NaN
 * marks an entry as spent or cancelled. A running call may itself use Cancel or Drop, so while
 * _ticking is set these only mark entries, and Tick sweeps them out at its end.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Calls of a component operation by name after a delay in game seconds. Several of one name may
/// be pending; they run while the object is hidden and are dropped with the component.
/// </summary>
internal sealed class DelayedCallRunner
{
    private sealed class Pending { public Component Target = null!; public MethodInfo Method = null!; public float Remaining; }

    /// <summary>
    /// Shared by all runners. A failed lookup is cached as null, so a missing name is not searched
    /// for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    private bool _ticking;

    public DelayedCallRunner(Engine engine) { _engine = engine; }

    public int Count => _pending.Count;

    public void Add(Component target, string name, float delay)
    {
        var m = Methods.GetOrAdd((target.GetType(), name), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m == null)
        {
            _engine.Log.Error("[{0}] has no operation {1} to call", target.SceneObject.Name, name);
            return;
        }
        _pending.Add(new Pending { Target = target, Method = m, Remaining = delay });
    }

    public bool IsPending(Component target, string name)
    {
        foreach (var p in _pending) if (p.Target == (object)target && p.Method.Name == name && !float.IsNaN(p.Remaining)) return true;
        return false;
    }

    /// <summary>Marks the calls dropped at once, so a call cancelled by another call in the same tick does not run.</summary>
    public void Cancel(Component target, string name)
    {
        foreach (var p in _pending) if (p.Target == (object)target && p.Method.Name == name) p.Remaining = float.NaN;
        if (!_ticking) _pending.RemoveAll(static p => float.IsNaN(p.Remaining));
    }

    public void Tick(float dt)
    {
        if (_pending.Count == 0) return;
        // Calls added by a running call land at or beyond n, so they start counting in the next
        // tick.
        int n = _pending.Count;
        _ticking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var p = _pending[i];
                if (float.IsNaN(p.Remaining)) continue;
                if (p.Target.IsDestroyed) { p.Remaining = float.NaN; continue; }
                p.Remaining -= dt;
                // A delay of 0.05 at 0.02 a tick leaves 0.03, 0.01, then -0.01, so it runs in the
                // third tick.
                if (p.Remaining > Wait.Tolerance) continue;
                // Marked before the invoke, so IsPending ignores this entry while the method runs
                // and the method can schedule itself again.
                p.Remaining = float.NaN;
                // Invoke wraps what the method throws; the inner exception is reported and the
                // remaining calls still run.
                try { p.Method.Invoke(p.Target, null); }
                catch (TargetInvocationException ex) { _engine.ReportException(ex.InnerException ?? ex, p.Target + "." + p.Method.Name); }
            }
        }
        finally { _ticking = false; }
        _pending.RemoveAll(static p => float.IsNaN(p.Remaining));
    }

    public void Drop(Component c)
    {
        foreach (var p in _pending) if (p.Target == (object)c) p.Remaining = float.NaN;
        if (!_ticking) _pending.RemoveAll(static p => float.IsNaN(p.Remaining));
    }

    public void DropAllExceptKeptAlive() => _pending.RemoveAll(static p => p.Target.IsDestroyed);
}
