/*
 * Turns the text of a run script into a list of checked actions, sorted by time. Read loads the
 * lines, Parse walks them and ParseLine builds one ScriptAction from each JSON object, using small
 * typed getters that throw when a property is missing or of the wrong kind. Parse wraps such
 * errors in a ScriptException naming the script and line, so one bad line rejects the whole
 * script. Values are checked here, before anything is applied to an engine.
 */
using System.Text.Json;

namespace App;

/// <summary>One timed action of a run script (a JSON line).</summary>
public sealed record ScriptAction(double T, string Do, int Line)
{
    /// <summary>
    /// Which of these properties carry a value depends on Do; those an action does not use keep
    /// their defaults.
    /// </summary>
    public Key Key { get; init; }
    public bool Down { get; init; }
    public MouseButton Button { get; init; }
    /// <summary>
    /// Filled for mouse, move and touch actions, with each coordinate held within WorldLimit.
    /// </summary>
    public Vector2 Point { get; init; }
    public int TouchId { get; init; }
    public string Phase { get; init; } = "";
    public string Path { get; init; } = "";
    public Vector3 Position { get; init; }
    /// <summary>
    /// Null when the line gives no yaw, which leaves the object's rotation as it is; a yaw of 0
    /// does turn it.
    /// </summary>
    public float? Yaw { get; init; }
    public string ComponentName { get; init; } = "";
    public string Method { get; init; } = "";
    /// <summary>"close", "watch" or "click" for an advert action.</summary>
    public string AdAction { get; init; } = "";
    /// <summary>True when <see cref="T"/> counts from the last scene load ("clock":"scene") instead of the run's start.</summary>
    public bool SceneClock { get; init; }
}

public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}

/// <summary>Reads run scripts: one JSON object per line, blank lines and lines starting with # skipped.</summary>
public static class ScriptReader
{
    public static List<ScriptAction> Read(string path)
    {
        if (!File.Exists(path)) throw new ScriptException($"script {path}: no such file");
        return Parse(File.ReadAllLines(path), path);
    }

    /// <summary>
    /// Times on both clocks are sorted together by their number alone, so a scene-clock action at 2
    /// comes before a run-clock action at 3 whichever falls due first.
    /// </summary>
    public static List<ScriptAction> Parse(IReadOnlyList<string> lines, string name = "script")
    {
        var list = new List<ScriptAction>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            // The line number counts from 1 and includes skipped lines, so it matches what an
            // editor shows.
            try { list.Add(ParseLine(text, i + 1)); }
            catch (Exception ex) when (ex is JsonException or ScriptException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                throw new ScriptException($"{name} line {i + 1}: {ex.Message}");
            }
        }
        // stable: actions at the same time keep their file order
        return list.Select((a, idx) => (a, idx)).OrderBy(p => p.a.T).ThenBy(p => p.idx).Select(p => p.a).ToList();
    }

    private static ScriptAction ParseLine(string text, int line)
    {
        // The document is disposed on return, so the action may hold only plain values and
        // strings, never a JsonElement.
        using var doc = JsonDocument.Parse(text);
        var o = doc.RootElement;
        if (o.ValueKind != JsonValueKind.Object) throw new ScriptException("a line must be a JSON object");
        double t = Num(o, "t");
        // The finite check catches a literal such as 1e999, which can be read as infinity and
        // would never fall due.
        if (t < 0 || !double.IsFinite(t)) throw new ScriptException("\"t\" must be a time ≥ 0");
        string what = Str(o, "do");
        bool sceneClock = false;
        if (o.TryGetProperty("clock", out var clock))
        {
            // A clock that is not a string becomes empty text, so it fails with the same message
            // as an unknown name. Without the property the run's clock applies.
            string c = clock.ValueKind == JsonValueKind.String ? clock.GetString()! : "";
            if (c is not ("run" or "scene")) throw new ScriptException("\"clock\" must be \"run\" or \"scene\"");
            sceneClock = c == "scene";
        }
        // Holds what all actions share; each case below returns a copy with its own properties
        // added.
        var a = new ScriptAction(t, what, line) { SceneClock = sceneClock };
        switch (what)
        {
            case "key":
            {
                string k = Str(o, "key");
                if (!InputState.TryParseKey(k, out var key)) throw new ScriptException($"unknown key name '{k}'");
                return a with { Key = key, Down = Bool(o, "down") };
            }
            case "mouse":
            {
                string b = Str(o, "button");
                var button = b switch
                {
                    "left" => MouseButton.Left,
                    "right" => MouseButton.Right,
                    "middle" => MouseButton.Middle,
                    _ => throw new ScriptException($"unknown mouse button '{b}'"),
                };
                return a with { Button = button, Down = Bool(o, "down"), Point = new Vector2(Float(o, "x"), Float(o, "y")) };
            }
            case "move":
                return a with { Point = new Vector2(Float(o, "x"), Float(o, "y")) };
            case "touch":
            {
                string phase = Str(o, "phase");
                if (phase is not ("down" or "move" or "up")) throw new ScriptException($"unknown touch phase '{phase}'");
                double id = Num(o, "id");
                // The value is read as a double so that 1.5 is refused with this message; after
                // the check the cast to int is exact.
                if (id < 0 || id > 31 || id != Math.Floor(id)) throw new ScriptException("\"id\" must be a whole number from 0 to 31");
                return a with { TouchId = (int)id, Phase = phase, Point = new Vector2(Float(o, "x"), Float(o, "y")) };
            }
            case "click":
                return a with { Path = Str(o, "path") };
            case "teleport":
            {
                // A missing position throws KeyNotFoundException, which Parse catches and reports
                // with the line number like the other errors.
                var p = o.GetProperty("position");
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3) throw new ScriptException("\"position\" must be [x,y,z]");
                var pos = new Vector3(FloatValue(p[0], "position"), FloatValue(p[1], "position"), FloatValue(p[2], "position"));
                // Only presence is tested here, so a yaw that is there but not a number is an
                // error rather than being ignored.
                float? yaw = o.TryGetProperty("yaw", out _) ? Float(o, "yaw") : null;
                return a with { Path = Str(o, "path"), Position = pos, Yaw = yaw };
            }
            case "call":
                return a with { Path = Str(o, "path"), ComponentName = Str(o, "component"), Method = Str(o, "method") };
            case "ad":
            {
                string action = Str(o, "action");
                if (action is not ("close" or "watch" or "click")) throw new ScriptException($"unknown advert action '{action}' (close, watch, click)");
                return a with { AdAction = action };
            }
            default:
                throw new ScriptException($"unknown action '{what}'");
        }
    }

    private static double Num(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) throw new ScriptException($"\"{name}\" must be a number");
        return v.GetDouble();
    }

    /// <summary>Coordinates, pixels and degrees past this are refused: 10,000 km is far beyond any map, and a float beyond its range would be infinity.</summary>
    public const double WorldLimit = 1e7;

    /// <summary>
    /// A missing property passes on a default element, whose kind is Undefined, so it fails the
    /// number check in FloatValue and is reported by name.
    /// </summary>
    private static float Float(JsonElement o, string name) => FloatValue(o.TryGetProperty(name, out var v) ? v : default, name);

    private static float FloatValue(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw new ScriptException($"\"{name}\" must be a number");
        // Written as a negated comparison so that NaN would be refused too. The limit itself is
        // allowed: 10000000 passes and 10000001 does not.
        if (!(Math.Abs(d) <= WorldLimit)) throw new ScriptException($"\"{name}\" must be within ±{WorldLimit:0} (got {v.GetRawText()})");
        return (float)d;
    }

    private static string Str(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) throw new ScriptException($"\"{name}\" must be a string");
        return v.GetString()!;
    }

    private static bool Bool(JsonElement o, string name)
    {
        // JSON has separate kinds for true and false, so both are tested; 0, 1 and "true" are
        // refused.
        if (!o.TryGetProperty(name, out var v) || (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False))
            throw new ScriptException($"\"{name}\" must be true or false");
        return v.GetBoolean();
    }
}
