using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// Persistent values by key (integers, floats, strings) in one JSON file, written atomically at
/// the end of a frame that changed them and on exit. A missing file means defaults; a corrupt one
/// is moved aside with a logged error and the game goes on with defaults.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly LogBook _log;
    private bool _dirty;

    /// <param name="path">The file, or null to keep values in memory only.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    public PreferencesStore(string? path, LogBook log)
    {
        Path = path;
        _log = log;
        if (path != null) Read(path);
    }

    public string? Path { get; }

    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(data, "korvex-drive", "preferences.json");
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value; _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"Preference {key} must be finite.");
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value; _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value; _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear(); _dirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Strings => _strings;

    public bool IsDirty => _dirty;

    public void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>Writes the file now: a temporary file beside it, flushed, then renamed over it.</summary>
    public void Save()
    {
        _dirty = false;
        if (Path == null) return;
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToJson(_ints),
            ["floats"] = ToJson(_floats),
            ["strings"] = ToJson(_strings),
        };
        string tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(w);
                fs.Flush(true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error("Preferences could not be written to {0}: {1}", Path, ex.Message);
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = JsonValue.Create(v);
        return o;
    }

    private void Read(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var strings = new Dictionary<string, string>();
            foreach (var (k, v) in Section(root, "ints")) ints[k] = v!.GetValue<int>();
            foreach (var (k, v) in Section(root, "floats")) floats[k] = v!.GetValue<float>();
            foreach (var (k, v) in Section(root, "strings")) strings[k] = v!.GetValue<string>();
            foreach (var p in ints) _ints[p.Key] = p.Value;
            foreach (var p in floats) _floats[p.Key] = p.Value;
            foreach (var p in strings) _strings[p.Key] = p.Value;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(path, aside, overwrite: true);
                _log.Error("Preferences file {0} is unreadable ({1}); moved aside to {2}, starting with defaults", path, ex.Message, aside);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _log.Error("Preferences file {0} is unreadable ({1}) and could not be moved aside ({2}); starting with defaults", path, ex.Message, moveEx.Message);
            }
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name)
    {
        if (root[name] is null) return Array.Empty<KeyValuePair<string, JsonNode?>>();
        return root[name] as JsonObject ?? throw new JsonException($"\"{name}\" is not an object");
    }
}
