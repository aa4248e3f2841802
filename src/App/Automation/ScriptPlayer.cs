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
            Apply(engine, a);
        }
    }

    public static void Apply(Engine engine, ScriptAction a)
    {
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
                if (target == null) { engine.Log.Error("script line {0}: no object at path {1}", a.Line, a.Path); break; }
                bool clicked = false;
                foreach (var s in engine.Systems)
                    if (s is IScriptedPointer p && p.Click(target)) { clicked = true; break; }
                if (!clicked) engine.Log.Error("script line {0}: {1} cannot be clicked", a.Line, a.Path);
                break;
            }
            case "teleport":
            {
                var target = engine.FindByPath(a.Path);
                if (target == null) { engine.Log.Error("script line {0}: no object at path {1}", a.Line, a.Path); break; }
                target.Transform.Position = a.Position;
                if (a.Yaw is float yaw) target.Transform.Rotation = Mathx.Euler(0, yaw, 0);
                break;
            }
            case "ad":
            {
                var ads = engine.GetSystem<AdService>();
                if (ads?.Showing == null && a.AdAction != "click") { engine.Log.Error("script line {0}: no full-screen advert is showing", a.Line); break; }
                if (a.AdAction == "close") ads!.CloseShowing();
                else if (a.AdAction == "watch") ads!.CloseShowing(watched: true);
                else ads?.ClickShowing();
                break;
            }
            case "call":
            {
                var target = engine.FindByPath(a.Path);
                if (target == null) { engine.Log.Error("script line {0}: no object at path {1}", a.Line, a.Path); break; }
                var comp = target.Components.FirstOrDefault(c => !c.IsDestroyed && (c.GetType().Name == a.ComponentName || c.GetType().FullName == a.ComponentName));
                if (comp == null) { engine.Log.Error("script line {0}: {1} has no component {2}", a.Line, a.Path, a.ComponentName); break; }
                var m = comp.GetType().GetMethod(a.Method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                if (m == null) { engine.Log.Error("script line {0}: {1} has no public operation {2}", a.Line, a.ComponentName, a.Method); break; }
                try { m.Invoke(comp, null); }
                catch (TargetInvocationException ex) { engine.ReportException(ex.InnerException ?? ex, $"script call {a.ComponentName}.{a.Method}"); }
                break;
            }
        }
    }
}
