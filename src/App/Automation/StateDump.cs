/*
 * Builds a JSON snapshot of the engine and writes it out, either as an indented file or as a
 * single line. Build collects preferences and scene objects itself, and takes vehicles and texts
 * from the delegates in two static lists, which are shared by every engine in the process.
 * Vehicles, Round and Line are also used by the trace, so a change to them alters both outputs.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace App;

/// <summary>The JSON state of a run: scene, clocks, preferences, objects, vehicles, UI texts, errors.</summary>
public static class StateDump
{
    /// <summary>Extra record makers for vehicles (added by the game layer that knows them).</summary>
    public static readonly List<Func<Engine, IEnumerable<JsonObject>>> VehicleSources = new() { VehicleRecords.Records };
    /// <summary>Sources of visible UI texts by path.</summary>
    public static readonly List<Func<Engine, IEnumerable<KeyValuePair<string, string>>>> TextSources = new() { UiTextSource.Texts };

    public static JsonObject Build(Engine engine)
    {
        var prefs = new JsonObject();
        // Sorted by ordinal key so that dumps compare cleanly. The three kinds share one object,
        // so a key present in more than one keeps the last value written: strings over floats over
        // ints.
        foreach (var (k, v) in engine.Preferences.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) prefs[k] = v;
        foreach (var (k, v) in engine.Preferences.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) prefs[k] = v;
        foreach (var (k, v) in engine.Preferences.Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) prefs[k] = v;

        var objects = new JsonArray();
        // Inactive objects are listed as well, and the "active" entry tells them apart.
        foreach (var o in engine.AllObjects(includeInactive: true))
        {
            var comps = new JsonArray();
            foreach (var c in o.Components) if (!c.IsDestroyed) comps.Add(c.GetType().Name);
            objects.Add(new JsonObject
            {
                ["path"] = o.Path,
                ["name"] = o.Name,
                ["tag"] = o.Tag,
                ["layer"] = o.Layer,
                ["active"] = o.ActiveInHierarchy,
                ["components"] = comps,
                ["position"] = Vec(o.Transform.Position),
                ["yaw"] = Round(o.Transform.EulerAngles.Y),
            });
        }

        return new JsonObject
        {
            ["scene"] = engine.Scenes.Active?.Name,
            ["time"] = Round(engine.Time.TimeSinceSceneLoad),
            ["timeScale"] = engine.Time.TimeScale,
            ["runTime"] = Round(engine.Time.RealtimeSinceStartup),
            ["advert"] = engine.GetSystem<AdService>()?.Showing is { } ad ? ad.Format.Kind : null,
            ["prefs"] = prefs,
            ["objects"] = objects,
            ["vehicles"] = Vehicles(engine),
            ["texts"] = Texts(engine),
            ["errors"] = new JsonArray(engine.Log.Errors.Select(e => (JsonNode?)JsonValue.Create(e)).ToArray()),
        };
    }

    public static JsonArray Vehicles(Engine engine)
    {
        // A JSON node can have only one parent, so a source must hand over fresh records on each
        // call; adding one that already sits in another array throws.
        var arr = new JsonArray();
        foreach (var src in VehicleSources)
            foreach (var rec in src(engine)) arr.Add(rec);
        return arr;
    }

    private static JsonObject Texts(Engine engine)
    {
        // Keyed by path, so when two sources give the same path the later one replaces the
        // earlier.
        var o = new JsonObject();
        foreach (var src in TextSources)
            foreach (var (path, text) in src(engine)) o[path] = text;
        return o;
    }

    public static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    /// <summary>
    /// Four decimals, so 1.23456 becomes 1.2346. Infinity and NaN pass through unchanged.
    /// </summary>
    public static double Round(double v) => Math.Round(v, 4);

    // a body flung out of the world reads "Infinity" or "NaN" rather than failing the whole file
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };
    private static readonly JsonSerializerOptions OneLine = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static void Write(JsonNode node, string path)
    {
        // The path is made full first so that a bare file name also yields a folder. An existing
        // file is overwritten.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, node.ToJsonString(Indented));
    }

    /// <summary>One line of JSON (the trace's format).</summary>
    public static string Line(JsonNode node) => node.ToJsonString(OneLine);
}
