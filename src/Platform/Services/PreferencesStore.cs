using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// Persistent values by key (integers, floats, strings) in one JSON file, written atomically at
/// the end of a frame that changed them and on exit. A missing file means defaults; a corrupt one
/// is moved aside with a logged error and the game goes on with defaults. A file that is there
/// but cannot be read (no permission, not a regular file) is left exactly as it is: the game runs
/// on defaults and does not save over it. Nothing here throws into the frame loop.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Larger files are not preferences this game wrote: refused unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>After a failed write the end-of-frame flush waits this long before trying again.</summary>
    private const long RetryMilliseconds = 1000;

    private static int s_stores;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly LogBook _log;
    private readonly Func<string, Stream> _openRead;
    private readonly string _tempSuffix;
    private bool _dirty;
    private bool _leaveFileAlone;
    private bool _saveFailing;
    private long _retryAt;

    /// <param name="path">The file, or null to keep values in memory only.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    public PreferencesStore(string? path, LogBook log) : this(path, log, null) { }

    internal PreferencesStore(string? path, LogBook log, Func<string, Stream>? openRead)
    {
        Path = path;
        _log = log;
        _openRead = openRead ?? (static p => new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // one temporary name per process and store: two running games never write into each other's file
        _tempSuffix = string.Format(System.Globalization.CultureInfo.InvariantCulture, ".{0}-{1}.tmp",
            Environment.ProcessId, Interlocked.Increment(ref s_stores));
        if (path != null)
        {
            Read(path);
            if (Persists) SweepStaleTemporaries(path);
        }
    }

    /// <summary>A temporary older than this was left by a writer that died mid-write: nobody will rename it.</summary>
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    /// <summary>Removes temporaries that killed writers left beside the file (a live writer's exists for milliseconds).</summary>
    private void SweepStaleTemporaries(string path)
    {
        try
        {
            string target = Target(path);
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target));
            if (dir == null || !Directory.Exists(dir)) return;
            var cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (var tmp in Directory.EnumerateFiles(dir, System.IO.Path.GetFileName(target) + ".*.tmp"))
                if (File.GetLastWriteTimeUtc(tmp) < cutoff) File.Delete(tmp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* left for the next start */ }
    }

    public string? Path { get; }

    /// <summary>The user's data folder: <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>.</summary>
    public static string UserDataFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(data)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : data;
    }

    /// <summary>The preferences file of a game whose data lives in <paramref name="dataFolder"/> (see <see cref="EngineOptions.DataFolder"/>).</summary>
    public static string DefaultPath(string dataFolder) => System.IO.Path.Combine(UserDataFolder(), dataFolder, "preferences.json");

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

    /// <summary>True while a change waits to be written (also after a failed write, until one succeeds).</summary>
    public bool IsDirty => _dirty;

    /// <summary>False when values live in memory only, or the file on disk is left alone because it could not be read.</summary>
    public bool Persists => Path != null && !_leaveFileAlone;

    /// <summary>The end-of-frame write: only when something changed, and not again within a second of a failure.</summary>
    public void FlushIfDirty()
    {
        if (_dirty && Environment.TickCount64 >= _retryAt) Save();
    }

    /// <summary>The write on exit: whatever is pending, without waiting out a retry.</summary>
    public void SaveIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>
    /// Writes the file now: a temporary file beside it, flushed, renamed over it, then the directory
    /// flushed. A symbolic link stays a link (its target is written). A failure keeps the changes
    /// pending for the next flush and is logged once until a write succeeds again.
    /// </summary>
    public void Save()
    {
        if (!Persists) { _dirty = false; return; }
        string? tmp = null;
        try
        {
            string target = Target(Path!);
            string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target)) ?? ".";
            Directory.CreateDirectory(dir);
            tmp = target + _tempSuffix;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    Document().WriteTo(w);
                fs.Flush(true);
            }
            File.Move(tmp, target, overwrite: true);
            tmp = null;
            FileChecks.SyncDirectory(dir);
            _dirty = false;
            if (_saveFailing) _log.Info("Preferences saved to {0} again", Path);
            _saveFailing = false;
        }
        catch (Exception ex)
        {
            _dirty = true;
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            if (!_saveFailing) _log.Error("The preferences could not be saved to {0} ({1}); the game keeps them and tries again", Path, ex.Message);
            _saveFailing = true;
            if (tmp != null) try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private JsonObject Document() => new()
    {
        ["version"] = 1,
        ["ints"] = ToJson(_ints),
        ["floats"] = ToJson(_floats),
        ["strings"] = ToJson(_strings),
    };

    /// <summary>The file a path finally names, through any symbolic links.</summary>
    private static string Target(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = JsonValue.Create(v);
        return o;
    }

    private void Read(string path)
    {
        string target;
        FileKind kind;
        long size;
        try
        {
            target = Target(path);
            kind = FileChecks.Kind(target, out size);
        }
        catch (Exception ex)
        {
            LeaveAlone(path, ex.Message);
            return;
        }
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            LeaveAlone(path, kind == FileKind.Directory ? "it is a directory" : "it is not a regular file");
            return;
        }
        if (size > MaxFileBytes)
        {
            MoveAside(target, $"{size} bytes, over the {MaxFileBytes} byte limit");
            return;
        }

        byte[] bytes;
        try
        {
            using var stream = _openRead(target);
            bytes = ReadAtMost(stream, MaxFileBytes + 1);
        }
        catch (Exception ex)
        {
            LeaveAlone(path, ex.Message);
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            MoveAside(target, $"over the {MaxFileBytes} byte limit");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception ex)
        {
            MoveAside(target, ex.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // a byte-order mark from a hand edit
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the top level is not an object");
        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        var strings = new Dictionary<string, string>();
        // duplicate keys surface here, as the sections are walked
        foreach (var (k, v) in Section(root, "ints")) ints[k] = Value(v, k).GetValue<int>();
        foreach (var (k, v) in Section(root, "floats"))
        {
            float f = Value(v, k).GetValue<float>();
            if (!float.IsFinite(f)) throw new JsonException($"\"{k}\" is not a finite 32-bit number");
            floats[k] = f;
        }
        foreach (var (k, v) in Section(root, "strings")) strings[k] = Value(v, k).GetValue<string>();
        foreach (var p in ints) _ints[p.Key] = p.Value;
        foreach (var p in floats) _floats[p.Key] = p.Value;
        foreach (var p in strings) _strings[p.Key] = p.Value;
    }

    private static JsonValue Value(JsonNode? v, string key) => v as JsonValue ?? throw new JsonException($"\"{key}\" is not a plain value");

    private static byte[] ReadAtMost(Stream stream, long limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while (buffer.Length < limit && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    /// <summary>A file that is there but cannot be read is kept as it is: defaults, and no saving over it.</summary>
    private void LeaveAlone(string path, string reason)
    {
        _leaveFileAlone = true;
        _log.Error("Preferences file {0} cannot be read ({1}); the game runs on defaults and leaves the file as it is", path, reason);
    }

    private void MoveAside(string path, string reason)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            _log.Error("Preferences file {0} is unreadable ({1}); moved aside to {2}, starting with defaults", path, reason, aside);
        }
        catch (Exception ex)
        {
            LeaveAlone(path, $"{reason}, and it could not be moved aside: {ex.Message}");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name)
    {
        if (root[name] is null) return Array.Empty<KeyValuePair<string, JsonNode?>>();
        return root[name] as JsonObject ?? throw new JsonException($"\"{name}\" is not an object");
    }
}
