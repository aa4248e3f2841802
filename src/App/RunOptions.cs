/*
 * Turns the command line into one options object and refuses flags that cannot work together.
 * Parse walks the arguments once and compares flags with each other only after the loop, so their
 * order does not matter. CheckOutputs is a separate step for before the run: it tries each path
 * that Outputs yields. Both report bad input as a UsageException, and an empty message in it
 * stands for a request for help.
 */
using System.Globalization;

namespace App;

/// <summary>The command line of the game, window and headless alike.</summary>
public sealed class RunOptions
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public float? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DumpPath { get; private set; }
    /// <summary>--record: the replay of this run is written here at its end.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>--replay: the run plays this replay instead of reading the devices or a script.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>--free-camera: the replay starts in its free camera (for pictures and checks; V still switches).</summary>
    public bool FreeCamera { get; private set; }
    public string? TracePath { get; private set; }
    public float TraceEvery { get; private set; } = 1f;
    public string? StatsPath { get; private set; }
    public string? PrefsPath { get; private set; }
    /// <summary>
    /// Kept in command-line order and not merged, so a key given twice appears twice.
    /// </summary>
    public List<KeyValuePair<string, int>> Sets { get; } = new();
    public bool Mobile { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool RoadTest { get; private set; }
    public float FrameStep { get; private set; } = DefaultFrameStep;

    public const float DefaultFrameStep = 1f / 60f;
    /// <summary>The bounds of --frame-step: finer only burns time; coarser than the engine's frame cap is cut to it anyway.</summary>
    public const float MinFrameStep = 0.001f, MaxFrameStep = Engine.MaxFrameTime;

    /// <summary>The files a run writes, by flag, for the check before it starts.</summary>
    public IEnumerable<(string Flag, string Path)> Outputs
    {
        // Only flags that were given are yielded. CheckOutputs sees nothing but this list, so a
        // new output flag has to be added here to be checked.
        get
        {
            if (DumpPath != null) yield return ("--dump", DumpPath);
            if (StatsPath != null) yield return ("--stats", StatsPath);
            if (TracePath != null) yield return ("--trace", TracePath);
            if (ScreenshotPath != null) yield return ("--screenshot", ScreenshotPath);
            if (RecordPath != null) yield return ("--record", RecordPath);
        }
    }

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a message on bad ones.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares the loop's index: taking a value moves i past it, so the loop does not read
            // the value as a flag. A missing value and an empty one are both refused.
            string Next()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value");
                string v = args[++i];
                if (v.Length == 0) throw new UsageException($"{a} needs a value, not an empty one");
                return v;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--seconds": o.Seconds = PositiveFloat(a, Next()); break;
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--script": o.ScriptPath = Next(); break;
                case "--dump": o.DumpPath = Next(); break;
                case "--record": o.RecordPath = Next(); break;
                case "--replay": o.ReplayPath = Next(); break;
                case "--free-camera": o.FreeCamera = true; break;
                case "--trace": o.TracePath = Next(); break;
                case "--trace-every": o.TraceEvery = PositiveFloat(a, Next()); break;
                case "--stats": o.StatsPath = Next(); break;
                case "--prefs": o.PrefsPath = Next(); break;
                case "--set":
                {
                    var kv = Next();
                    int eq = kv.IndexOf('=');
                    // An eq of -1 means no '=' and 0 means an empty key; both are refused. The
                    // split is at the first '=', so "a=5" gives a and 5, while "a=b=3" fails
                    // because "b=3" is no integer.
                    if (eq <= 0 || !int.TryParse(kv[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                        throw new UsageException($"--set takes KEY=INTEGER, not '{kv}'");
                    o.Sets.Add(new(kv[..eq], v));
                    break;
                }
                case "--mobile": o.Mobile = true; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) throw new UsageException("--seed takes an integer");
                    o.Seed = seed;
                    break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--roadtest": o.RoadTest = true; break;
                case "--frame-step":
                {
                    string v = Next();
                    float step = PositiveFloat(a, v);
                    // Both bounds are themselves allowed. The message is built with the invariant
                    // culture so that it shows numbers in the form the parser accepts.
                    if (step < MinFrameStep || step > MaxFrameStep)
                        throw new UsageException(FormattableString.Invariant($"--frame-step takes {MinFrameStep} to {MaxFrameStep:0.###} seconds, not '{v}'"));
                    o.FrameStep = step;
                    break;
                }
                // Help leaves by the same road as an error; the empty message is what tells it
                // apart, as the other throws here carry text.
                case "--help": case "-h": throw new UsageException("");
                default: throw new UsageException($"unknown argument '{a}'");
            }
        }
        if (o.Seconds != null && o.Frames != null) throw new UsageException("give --seconds or --frames, not both");
        // TraceEvery has a default, so its value cannot show whether the flag was given; the raw
        // arguments are searched instead.
        if (o.TracePath == null && args.Contains("--trace-every")) throw new UsageException("--trace-every goes with --trace");
        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs the window: drop --headless");
        // Searched in the arguments for the same reason: even a --frame-step equal to the default
        // is refused without --headless.
        if (!o.Headless && args.Contains("--frame-step")) throw new UsageException("--frame-step is for --headless runs: the window follows the real clock");
        if (o.FreeCamera && o.ReplayPath == null) throw new UsageException("--free-camera goes with --replay");
        // The listed flags would change what is being replayed or feed it a second source of
        // input. Output flags such as --dump and --stats remain allowed.
        if (o.ReplayPath != null && (o.RecordPath != null || o.ScriptPath != null || o.Scene != null || o.Sets.Count > 0 || o.Mobile || o.Seed != null))
            throw new UsageException("--replay plays a recorded run as it was: it takes no --record, --script, --scene, --set, --mobile or --seed");
        return o;
    }

    private static float PositiveFloat(string name, string s)
    {
        // Written as !(v > 0) because NaN fails every comparison: v <= 0 would let it through. The
        // finite test stops infinity, which is also what a number too large for a float, such as
        // 1e39, parses to.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0) || !float.IsFinite(v))
            throw new UsageException($"{name} takes a positive number, not '{s}'");
        return v;
    }

    private static int PositiveInt(string name, string s)
    {
        // A number beyond the int range fails to parse, so 3000000000 gets the same message as a
        // word would.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new UsageException($"{name} takes a positive integer, not '{s}'");
        return v;
    }

    /// <summary>
    /// Plain text that nothing derives from the switch in Parse, so a flag added there must be
    /// added here by hand.
    /// </summary>
    public const string Usage =
        "usage: KorvexDrive [--headless] [--scene NAME] [--seconds S | --frames N] [--script FILE] [--dump FILE]\n" +
        "                   [--trace FILE --trace-every S] [--stats FILE] [--prefs FILE] [--set KEY=VALUE ...]\n" +
        "                   [--mobile] [--seed N] [--screenshot FILE] [--frame-step S] [--roadtest]\n" +
        "                   [--record FILE | --replay FILE [--free-camera]]";

    /// <summary>
    /// Checks before the run that every output file can be written (its folder made, the file
    /// opened for writing), so a bad path fails at once instead of after the whole run.
    /// </summary>
    public void CheckOutputs()
    {
        foreach (var (flag, path) in Outputs)
        {
            try
            {
                // Tested first to give a clear reason; it is thrown inside the try so that it gets
                // the same flag and path wrapping as the system's own errors.
                if (Directory.Exists(path)) throw new IOException("it is a directory");
                // Made absolute first, so that a bare name like "out.json" yields the current
                // folder instead of an empty string.
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Must be read before the open below, which creates a missing file. Only a file
                // made by this check is deleted again; folders made for it stay.
                bool existed = File.Exists(path);
                // OpenOrCreate leaves an existing file's contents alone, where Create would empty
                // it before the run had produced anything new.
                using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
                if (!existed) File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Only failures that a bad path or missing rights can cause are turned into usage
                // errors; other exceptions pass through unchanged.
                throw new UsageException($"{flag} {path}: cannot be written ({ex.Message})");
            }
        }
    }
}

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
