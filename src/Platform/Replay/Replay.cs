using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Platform;

/// <summary>
/// A drive recorded as its inputs: the scene it started in, the random seed, the preferences it ran
/// with and, for every frame, the step and the raw input. The physics is deterministic, so feeding
/// the frames back from the same start ends in the same state.
///
/// The file: the eight bytes "KVXRPLAY", a little-endian int32 format version, a 32-byte SHA-256 of
/// the rest, then the rest deflate-compressed: the scene (string), the seed (int32), mobile
/// (bool), the preferences as JSON (string), the frame count (int32), and per frame its step
/// (float32), the input's length (int32) and the input. A file of another version, one whose hash
/// does not match or that ends early is refused whole with a <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class Replay
{
    public const int Version = 1;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("KVXRPLAY");
    /// <summary>Refused above this: a replay of hours is still far below it.</summary>
    public const long MaxFileBytes = 256L << 20;

    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    public bool Mobile { get; init; }
    public string PreferencesJson { get; init; } = "{}";
    public List<(float Step, byte[] Input)> Frames { get; } = new();

    public void Save(string path)
    {
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Scene);
            w.Write(Seed);
            w.Write(Mobile);
            w.Write(PreferencesJson);
            w.Write(Frames.Count);
            foreach (var (step, input) in Frames)
            {
                w.Write(step);
                w.Write(input.Length);
                w.Write(input);
            }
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
            var replay = new Replay { Scene = r.ReadString(), Seed = r.ReadInt32(), Mobile = r.ReadBoolean(), PreferencesJson = r.ReadString() };
            int frames = r.ReadInt32();
            if (frames < 0) throw new InvalidDataException("negative frame count");
            for (int i = 0; i < frames; i++)
            {
                float step = r.ReadSingle();
                int n = r.ReadInt32();
                if (n < 0 || n > 1 << 16) throw new InvalidDataException("bad frame length");
                var input = r.ReadBytes(n);
                if (input.Length != n) throw new EndOfStreamException();
                replay.Frames.Add((step, input));
            }
            return replay;
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new ReplayFormatException($"{path} is damaged ({ex.Message})");
        }
    }
}

public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>Writes every frame's step and raw input into a <see cref="Replay"/>.</summary>
public sealed class ReplayRecorder(Replay replay) : IInputTap
{
    private readonly MemoryStream _buffer = new();

    public Replay Replay { get; } = replay;

    public float OnFrameInput(Engine engine, float unscaledDelta)
    {
        _buffer.SetLength(0);
        using (var w = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true)) engine.Input.WriteRaw(w);
        Replay.Frames.Add((unscaledDelta, _buffer.ToArray()));
        return unscaledDelta;
    }
}

/// <summary>Puts a replay's frames in place of the devices' input, one a frame, with their steps.</summary>
public sealed class ReplayPlayer(Replay replay) : IInputTap
{
    public Replay Replay { get; } = replay;
    public int Frame { get; private set; }
    public bool Finished => Frame >= Replay.Frames.Count;

    private readonly bool[] _viewer = new bool[(int)Key.Count];
    private readonly bool[] _viewerBefore = new bool[(int)Key.Count];

    /// <summary>The viewer's own keys (the devices' before the replay replaced them): held this frame.</summary>
    public bool ViewerKey(Key k) => (uint)k < (uint)_viewer.Length && _viewer[(int)k];
    /// <summary>The viewer's own key went down this frame.</summary>
    public bool ViewerKeyDown(Key k) => ViewerKey(k) && !_viewerBefore[(int)k];

    /// <summary>The replay running in the current engine, or null.</summary>
    public static ReplayPlayer? Current => Engine.Current?.InputTap as ReplayPlayer;

    public float OnFrameInput(Engine engine, float unscaledDelta)
    {
        for (int k = 1; k < _viewer.Length; k++)
        {
            _viewerBefore[k] = _viewer[k];
            _viewer[k] = engine.Input.RawKey((Key)k);
        }
        if (Finished) return unscaledDelta;
        var (step, input) = Replay.Frames[Frame++];
        using var r = new BinaryReader(new MemoryStream(input));
        engine.Input.ReadRaw(r);
        return step;
    }
}
