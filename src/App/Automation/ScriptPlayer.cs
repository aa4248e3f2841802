using System.Reflection;

namespace App;

/// <summary>
/// Applies script actions to the engine when their clock reaches their time: the run's clock
/// (unscaled seconds since the run started, across scene loads, pauses and adverts), or for a line
/// marked "clock":"scene" the game time since the last scene load.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly List<ScriptAction> _actions;
    private readonly bool[] _done;
    private int _left;

    public ScriptPlayer(List<ScriptAction> actions)
    {
        _actions = actions;
        _done = new bool[actions.Count];
        _left = actions.Count;
    }

    public bool Finished => _left == 0;

    /// <summary>Script lines that could not be carried out (each reported on the log, naming its line); the run exits 2.</summary>
    public int Failures { get; private set; }

    /// <summary>Seconds on the run's clock: unscaled, since the engine started, never held by a pause.</summary>
    public static double RunClock(Engine engine) => engine.Time.RealtimeSinceStartup;

    /// <summary>Applies every action due at or before the time the coming frame starts from, in script order.</summary>
    public void ApplyDue(Engine engine)
    {
        if (_left == 0) return;
        double run = RunClock(engine) + 1e-6;
        double scene = engine.Time.TimeSinceSceneLoad + 1e-6;
        for (int i = 0; i < _actions.Count; i++)
        {
            if (_done[i]) continue;
            var a = _actions[i];
            if (a.T > (a.SceneClock ? scene : run)) continue;
            _done[i] = true;
            _left--;
            if (!Apply(engine, a)) Failures++;
        }
    }

    /// <summary>Carries out one action; false (logged, naming the line) when the line names what is not there.</summary>
    public static bool Apply(Engine engine, ScriptAction a)
    {
        bool Fail(string format, params object?[] args)
        {
            engine.Log.Error("script line " + a.Line + ": " + format, args);
            return false;
        }

        var input = engine.Input;
        switch (a.Do)
        {
            case "key":
                input.SetKey(a.Key, a.Down);
                break;
            case "mouse":
                input.SetMousePosition(a.Point);
                input.SetMouseButton(a.Button, a.Down);
                break;
            case "move":
                input.SetMousePosition(a.Point);
                break;
            case "touch":
                if (a.Phase == "down") input.TouchDown(a.TouchId, a.Point);
                else if (a.Phase == "move") input.TouchMove(a.TouchId, a.Point);
                else input.TouchUp(a.TouchId, a.Point);
                break;
            case "click":
            {
                var target = engine.FindByPath(a.Path);
                if (target == null) return Fail("no object at path {0}", a.Path);
                foreach (var s in engine.Systems)
                    if (s is IScriptedPointer p && p.Click(target)) return true;
                return Fail("{0} cannot be clicked", a.Path);
            }
            case "teleport":
            {
                var target = engine.FindByPath(a.Path);
                if (target == null) return Fail("no object at path {0}", a.Path);
                target.Transform.Position = a.Position;
                if (a.Yaw is float yaw) target.Transform.Rotation = Mathx.Euler(0, yaw, 0);
                break;
            }
            case "ad":
            {
                var ads = engine.GetSystem<AdService>();
                if (ads?.Showing == null) return Fail("no full-screen advert is showing");
                if (a.AdAction == "close") ads.CloseShowing();
                else if (a.AdAction == "watch") ads.CloseShowing(watched: true);
                else ads.ClickShowing();
                break;
            }
            case "call":
            {
                var target = engine.FindByPath(a.Path);
                if (target == null) return Fail("no object at path {0}", a.Path);
                var comp = target.Components.FirstOrDefault(c => !c.IsDestroyed && (c.GetType().Name == a.ComponentName || c.GetType().FullName == a.ComponentName));
                if (comp == null) return Fail("{0} has no component {1}", a.Path, a.ComponentName);
                // only plain operations: a generic one has no types to run with
                var m = comp.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .FirstOrDefault(x => x.Name == a.Method && x.GetParameters().Length == 0 && !x.ContainsGenericParameters);
                if (m == null) return Fail("{0} has no public parameterless operation {1}", a.ComponentName, a.Method);
                try { m.Invoke(comp, null); }
                catch (TargetInvocationException ex) { engine.ReportException(ex.InnerException ?? ex, $"script call {a.ComponentName}.{a.Method}"); }
                break;
            }
        }
        return true;
    }
}
