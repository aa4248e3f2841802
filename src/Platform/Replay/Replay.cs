using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Platform;

/// <summary>
/// A drive recorded as its inputs: the scene it started in, the random seed, the preferences it ran
/// with and, for every frame, the step, the wall clock and the raw input. The physics is
/// deterministic, so feeding the frames back from the same start ends in the same state. A replay
/// may mark a frame from which it is worth watching (the last minutes of a long run): the frames
/// before it still have to run, to arrive at that moment exactly, but need not be drawn.
///
/// The file: the eight bytes "KVXRPLAY", a little-endian int32 format version, a 32-byte SHA-256 of
/// the rest, then the rest deflate-compressed: the scene (string), the seed (int32), mobile
/// (bool), the preferences as JSON (string), the watch mark (int32 frame index), the frame count
/// (int32) and the frames as <see cref="ReplayFrames"/> lays them out. A file of another version,
/// one whose hash does not match or that ends early is refused whole with a <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class Replay
{
    public const int Version = 2;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("KVXRPLAY");
    /// <summary>Refused above this: a replay of hours is still far below it.</summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>Refused above this (90 hours at 60 frames a second): what a damaged or made-up count would unpack to.</summary>
    public const int MaxFrames = 20_000_000;

    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    public bool Mobile { get; init; }
    public string PreferencesJson { get; init; } = "{}";
    /// <summary>The first frame worth watching (0: all of it).</summary>
    public int Mark { get; set; }
    public ReplayFrames Frames { get; init; } = new();

    /// <summary>Writes the first <paramref name="frames"/> frames (all when null), atomically.</summary>
    public void Save(string path, int? frames = null)
    {
        int count = Math.Min(frames ?? Frames.Count, Frames.Count);
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        {
            using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Scene);
                w.Write(Seed);
                w.Write(Mobile);
                w.Write(PreferencesJson);
                w.Write(Math.Clamp(Mark, 0, count));
                w.Write(count);
            }
            Frames.WriteTo(z, count);
        }
        var bytes = body.ToArray();
        string tmp = path + ".tmp";
        using (var f = File.Create(tmp))
        {
            f.Write(Magic);
            f.Write(BitConverter.GetBytes(Version));
            f.Write(SHA256.HashData(bytes));
            f.Write(bytes);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static Replay Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ReplayFormatException($"no replay file at {path}");
        if (info.Length > MaxFileBytes) throw new ReplayFormatException($"{path} is larger than a replay can be ({info.Length} bytes)");
        var all = File.ReadAllBytes(path);
        if (all.Length < Magic.Length + 4 + 32 || !all.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException($"{path} is not a replay file");
        int version = BitConverter.ToInt32(all, Magic.Length);
        if (version != Version) throw new ReplayFormatException($"{path} is a version {version} replay; this build plays version {Version} only");
        var hash = all.AsSpan(Magic.Length + 4, 32);
        var body = all.AsSpan(Magic.Length + 4 + 32);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(hash)) throw new ReplayFormatException($"{path} is damaged (its check sum does not match)");
        try
        {
            using var z = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            string scene = r.ReadString();
            int seed = r.ReadInt32();
            bool mobile = r.ReadBoolean();
            string prefs = r.ReadString();
            int mark = r.ReadInt32();
            int frames = r.ReadInt32();
            if (frames < 0 || frames > MaxFrames) throw new InvalidDataException($"a frame count of {frames}");
            if (mark < 0 || mark > frames) throw new InvalidDataException("the watch mark is outside the frames");
            return new Replay { Scene = scene, Seed = seed, Mobile = mobile, PreferencesJson = prefs, Mark = mark, Frames = ReplayFrames.ReadFrom(r, frames) };
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new ReplayFormatException($"{path} is damaged ({ex.Message})");
        }
    }
}

public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// Keeps every frame's step, wall clock and raw input of a run from its start, in bounded memory;
/// a replay of the whole run, or of its last minutes, can be written at any moment.
/// </summary>
public sealed class ReplayRecorder : IInputTap
{
    /// <summary>Some 40 hours of keyboard driving (12 bytes a frame), 5 with the mouse moving every frame; past it the run stops recording and says so once.</summary>
    public const long MaxBytes = 128L << 20;

    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    // The frame index at each whole second of the run, for "the last minutes".
    private readonly List<int> _seconds = new();
    private double _runTime;
    private bool _warnedFull;

    public ReplayRecorder(Replay replay)
    {
        Replay = replay;
        _writer = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);
    }

    public Replay Replay { get; }

    /// <summary>The recorder of the current engine's run, or null (a replay plays, or nothing records).</summary>
    public static ReplayRecorder? Current => Engine.Current?.InputTap as ReplayRecorder;

    /// <summary>True while every frame so far is kept.</summary>
    public bool Complete => !Replay.Frames.Full;

    public float OnFrameInput(Engine engine, float unscaledDelta, ref float? wallClock)
    {
        _buffer.SetLength(0);
        engine.Input.WriteRaw(_writer);
        _writer.Flush();
        if (!Replay.Frames.Add(unscaledDelta, wallClock ?? float.NaN, _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length)))
        {
            if (!_warnedFull) engine.Log.Info("The run is too long to keep its replay; frames from {0} on are not recorded", Replay.Frames.Count);
            _warnedFull = true;
            return unscaledDelta;
        }
        // Run seconds as the engine will count them (a frame never counts for more than the longest frame).
        _runTime += float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, Engine.MaxFrameTime) : 0f;
        while (_seconds.Count <= (int)_runTime) _seconds.Add(Replay.Frames.Count - 1);
        return unscaledDelta;
    }

    /// <summary>
    /// Writes the run so far to <paramref name="path"/>, marked to be watched from <paramref name="lastSeconds"/>
    /// before now: all of its frames are in the file, so the replay arrives at that moment exactly.
    /// </summary>
    /// <returns>The seconds of the run that lie before the mark (0: it is watched whole).</returns>
    public double SaveLast(string path, double lastSeconds)
    {
        int frames = Replay.Frames.Count;
        int second = (int)Math.Max(0, Math.Floor(_runTime - lastSeconds));
        Replay.Mark = second > 0 && second < _seconds.Count ? _seconds[second] : 0;
        Replay.Save(path, frames);
        return Replay.Mark > 0 ? second : 0;
    }

    /// <summary>Seconds of run time recorded so far.</summary>
    public double RunSeconds => _runTime;
}

/// <summary>Puts a replay's frames in place of the devices' input, one a frame, with their steps and clock.</summary>
public sealed class ReplayPlayer : IInputTap
{
    private ReplayFrames.Reader _reader;
    private readonly MemoryStream _input = new();
    private readonly BinaryReader _inputReader;

    public ReplayPlayer(Replay replay)
    {
        Replay = replay;
        _reader = new ReplayFrames.Reader(replay.Frames);
        _inputReader = new BinaryReader(_input, Encoding.UTF8, leaveOpen: true);
    }

    public Replay Replay { get; }
    public int Frame { get; private set; }
    public bool Finished => Frame >= Replay.Frames.Count;
    /// <summary>Before the replay's watch mark: frames that only have to run to get there.</summary>
    public bool CatchingUp => Frame < Replay.Mark;

    private readonly bool[] _viewer = new bool[(int)Key.Count];
    private readonly bool[] _viewerBefore = new bool[(int)Key.Count];

    /// <summary>The viewer's own keys (the devices' before the replay replaced them): held this frame.</summary>
    public bool ViewerKey(Key k) => (uint)k < (uint)_viewer.Length && _viewer[(int)k];
    /// <summary>The viewer's own key went down this frame.</summary>
    public bool ViewerKeyDown(Key k) => ViewerKey(k) && !_viewerBefore[(int)k];

    /// <summary>The replay running in the current engine, or null.</summary>
    public static ReplayPlayer? Current => Engine.Current?.InputTap as ReplayPlayer;

    public float OnFrameInput(Engine engine, float unscaledDelta, ref float? wallClock)
    {
        for (int k = 1; k < _viewer.Length; k++)
        {
            _viewerBefore[k] = _viewer[k];
            _viewer[k] = engine.Input.RawKey((Key)k);
        }
        if (Finished || !_reader.Next()) return unscaledDelta;
        Frame++;
        _input.SetLength(0);
        _input.Write(_reader.Input);
        _input.Position = 0;
        engine.Input.ReadRaw(_inputReader);
        // The recorded run's clock: its wall clock, or its summed steps when it had none.
        wallClock = float.IsNaN(_reader.Clock) ? null : _reader.Clock;
        return _reader.Step;
    }
}
