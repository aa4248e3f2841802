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
    public string? TracePath { get; private set; }
    public float TraceEvery { get; private set; } = 1f;
    public string? StatsPath { get; private set; }
    public string? PrefsPath { get; private set; }
    public List<KeyValuePair<string, int>> Sets { get; } = new();
    public bool Mobile { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool RoadTest { get; private set; }
    public float FrameStep { get; private set; } = 1f / 60f;

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a message on bad ones.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--seconds": o.Seconds = PositiveFloat(a, Next()); break;
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--script": o.ScriptPath = Next(); break;
                case "--dump": o.DumpPath = Next(); break;
                case "--trace": o.TracePath = Next(); break;
                case "--trace-every": o.TraceEvery = PositiveFloat(a, Next()); break;
                case "--stats": o.StatsPath = Next(); break;
                case "--prefs": o.PrefsPath = Next(); break;
                case "--set":
                {
                    var kv = Next();
                    int eq = kv.IndexOf('=');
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
                case "--frame-step": o.FrameStep = PositiveFloat(a, Next()); break;
                case "--help": case "-h": throw new UsageException("");
                default: throw new UsageException($"unknown argument '{a}'");
            }
        }
        if (o.Seconds != null && o.Frames != null) throw new UsageException("give --seconds or --frames, not both");
        if (o.TracePath == null && args.Contains("--trace-every")) throw new UsageException("--trace-every goes with --trace");
        return o;
    }

    private static float PositiveFloat(string name, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0) || !float.IsFinite(v))
            throw new UsageException($"{name} takes a positive number, not '{s}'");
        return v;
    }

    private static int PositiveInt(string name, string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new UsageException($"{name} takes a positive integer, not '{s}'");
        return v;
    }

    public const string Usage =
        "usage: KorvexDrive [--headless] [--scene NAME] [--seconds S | --frames N] [--script FILE] [--dump FILE]\n" +
        "                   [--trace FILE --trace-every S] [--stats FILE] [--prefs FILE] [--set KEY=VALUE ...]\n" +
        "                   [--mobile] [--seed N] [--screenshot FILE] [--roadtest]";
}

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
