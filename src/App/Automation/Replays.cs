using System.Text.Json.Nodes;
using Content;

namespace App;

/// <summary>
/// --record and --replay: a run's start (scene, seed, preferences) and its frames' input into a
/// replay file, and a run that plays one back from the same start. The physics is deterministic, so
/// the replay ends where the drive ended.
/// </summary>
internal sealed class Replays
{
    private Replays(Replay? playing) => Playing = playing;

    /// <summary>The replay being played, or null for a live run.</summary>
    public Replay? Playing { get; }
    private ReplayRecorder? _recorder;
    private int? _seed;

    private static int NewSeed() => Environment.TickCount & 0x7fffffff;

    /// <summary>Reads the --replay file, refusing a damaged one or one of another version before anything starts.</summary>
    public static Replays Open(RunOptions opts)
    {
        if (opts.ReplayPath == null) return new Replays(null);
        try { return new Replays(Replay.Load(opts.ReplayPath)); }
        catch (ReplayFormatException ex) { throw new UsageException("cannot play the replay: " + ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new UsageException("cannot read the replay: " + ex.Message); }
    }

    public Engine CreateEngine(RunOptions opts, bool headless)
    {
        // The live run's seed is chosen before the engine exists: its services (the adverts' fill) draw from it too.
        if (Playing == null) return RunStart.CreateEngine(opts, headless, _seed = opts.Seed ?? NewSeed());
        var engine = GameHost.Create(new EngineOptions
        {
            InMemoryPreferences = true, Seed = Playing.Seed, Mobile = Playing.Mobile, EchoLog = true,
            Headless = headless, RealClock = !headless,
        });
        RestorePreferences(engine.Preferences, Playing.PreferencesJson);
        // The recorded run's settings (its remapped keys among them) in force before the first frame.
        SettingsContent.Install(engine);
        return engine;
    }

    public string Scene(Engine engine, RunOptions opts) => Playing?.Scene ?? opts.Scene ?? RunStart.DefaultScene(engine);

    /// <summary>Seeds the run and loads its scene; a recording starts here.</summary>
    public void Start(Engine engine, RunOptions opts)
    {
        string scene = Scene(engine, opts);
        if (Playing != null)
        {
            engine.Random.Reseed(Playing.Seed);
            RunStart.LoadScene(engine, opts, scene);
            engine.InputTap = new ReplayPlayer(Playing);
            Log.Info("Playing the replay of {0} ({1} frames)", scene, Playing.Frames.Count);
            return;
        }
        // Every live run records itself from its first frame (its inputs are small), so the pause panels
        // can save its last minutes; the seed is always one the replay can give back.
        // An engine made by the caller keeps the seed it was made with (its services drew from it).
        int seed = _seed ?? opts.Seed ?? engine.Options.Seed ?? NewSeed();
        engine.Random.Reseed(seed);
        foreach (var (k, v) in opts.Sets) engine.Preferences.SetInt(k, v);
        _recorder = new ReplayRecorder(new Replay
        {
            Scene = scene, Seed = seed, Mobile = opts.Mobile, PreferencesJson = SnapshotPreferences(engine.Preferences),
            Frames = new ReplayFrames(ReplayRecorder.MaxBytes),
        });
        engine.InputTap = _recorder;
        RunStart.LoadScene(engine, opts, scene);
    }

    /// <summary>How many frames the run may take: a replay's own count, else the --frames limit.</summary>
    public int FrameLimit(RunOptions opts) => Playing != null ? Math.Min(Playing.Frames.Count, opts.Frames ?? int.MaxValue) : opts.Frames ?? int.MaxValue;

    public void Finish(RunOptions opts)
    {
        if (_recorder == null || opts.RecordPath == null) return;
        _recorder.Replay.Mark = 0;
        _recorder.Replay.Save(opts.RecordPath);
        Log.Info("Replay of {0} frames written to {1}", _recorder.Replay.Frames.Count, opts.RecordPath);
    }

    private static string SnapshotPreferences(PreferencesStore p)
    {
        var ints = new JsonObject();
        foreach (var (k, v) in p.Ints) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in p.Floats) floats[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in p.Strings) strings[k] = v;
        return new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings }.ToJsonString();
    }

    private static void RestorePreferences(PreferencesStore p, string json)
    {
        if (JsonNode.Parse(json) is not JsonObject o) return;
        if (o["ints"] is JsonObject ints) foreach (var (k, v) in ints) if (v is JsonValue jv && jv.TryGetValue<int>(out int i)) p.SetInt(k, i);
        if (o["floats"] is JsonObject floats) foreach (var (k, v) in floats) if (v is JsonValue jv && jv.TryGetValue<float>(out float f)) p.SetFloat(k, f);
        if (o["strings"] is JsonObject strings) foreach (var (k, v) in strings) if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) p.SetString(k, s!);
    }
}
