using System.Buffers.Binary;

namespace Platform;

/// <summary>
/// A run's frames in the order they ran, packed into fixed-size chunks so a long run never needs one
/// big block: per frame its step (float32), its wall clock (float32, NaN when the run summed its
/// steps instead), and its raw input as a length (int32) and the bytes, or the length -1 for "the
/// same input as the frame before" (most frames of a drive: a key held, nothing else moving). The
/// bytes are those of the replay file's frame section.
/// </summary>
public sealed class ReplayFrames
{
    public const int ChunkBytes = 64 * 1024;
    /// <summary>Above this a frame's input is refused as damaged: a real one is a few hundred bytes.</summary>
    public const int MaxInputBytes = 1 << 16;
    private const int HeaderBytes = 12;
    private const int Same = -1;

    private readonly List<byte[]> _chunks = new();
    private readonly List<int> _chunkUsed = new();
    private byte[] _last = Array.Empty<byte>();
    private int _lastLength = -1;

    /// <param name="maxBytes">Frames that would take the log past this are not kept (<see cref="Full"/>).</param>
    public ReplayFrames(long maxBytes = long.MaxValue) { MaxBytes = maxBytes; }

    public long MaxBytes { get; }
    public int Count { get; private set; }
    public long Bytes { get; private set; }
    /// <summary>A frame was refused for the size bound; the log ends there.</summary>
    public bool Full { get; private set; }

    /// <returns>False when the log is full and the frame was not kept.</returns>
    public bool Add(float step, float clock, ReadOnlySpan<byte> input)
    {
        if (Full) return false;
        if (input.Length > MaxInputBytes) throw new ArgumentException("a frame's input is too long", nameof(input));
        bool same = _lastLength == input.Length && input.SequenceEqual(_last.AsSpan(0, _lastLength));
        int need = HeaderBytes + (same ? 0 : input.Length);
        if (Bytes + need > MaxBytes) { Full = true; return false; }
        if (_chunks.Count == 0 || _chunks[^1].Length - _chunkUsed[^1] < need)
        {
            _chunks.Add(new byte[Math.Max(ChunkBytes, need)]);
            _chunkUsed.Add(0);
        }
        int used = _chunkUsed[^1];
        var chunk = _chunks[^1].AsSpan(used);
        BinaryPrimitives.WriteSingleLittleEndian(chunk, step);
        BinaryPrimitives.WriteSingleLittleEndian(chunk[4..], clock);
        BinaryPrimitives.WriteInt32LittleEndian(chunk[8..], same ? Same : input.Length);
        if (!same)
        {
            input.CopyTo(chunk[HeaderBytes..]);
            if (_last.Length < input.Length) _last = new byte[Math.Max(input.Length, 256)];
            input.CopyTo(_last);
            _lastLength = input.Length;
        }
        _chunkUsed[^1] = used + need;
        Bytes += need;
        Count++;
        return true;
    }

    /// <summary>Writes the first <paramref name="frames"/> frames as the file stores them.</summary>
    public void WriteTo(Stream to, int frames)
    {
        var reader = new Reader(this);
        long bytes = 0;
        for (int i = 0; i < frames && reader.Next(); i++) bytes = reader.Offset;
        long left = bytes;
        for (int c = 0; c < _chunks.Count && left > 0; c++)
        {
            int n = (int)Math.Min(left, _chunkUsed[c]);
            to.Write(_chunks[c], 0, n);
            left -= n;
        }
    }

    /// <summary>Reads <paramref name="frames"/> frames as the file stores them, checking each.</summary>
    public static ReplayFrames ReadFrom(BinaryReader r, int frames)
    {
        var log = new ReplayFrames();
        var input = new byte[MaxInputBytes];
        int length = -1;
        for (int i = 0; i < frames; i++)
        {
            float step = r.ReadSingle();
            float clock = r.ReadSingle();
            int n = r.ReadInt32();
            if (n == Same)
            {
                if (length < 0) throw new InvalidDataException("the first frame repeats a frame before it");
            }
            else
            {
                if (n < 0 || n > MaxInputBytes) throw new InvalidDataException("bad frame length");
                for (int got = 0; got < n;)
                {
                    int more = r.Read(input, got, n - got);
                    if (more <= 0) throw new EndOfStreamException();
                    got += more;
                }
                length = n;
            }
            if (!float.IsFinite(step) || step < 0) throw new InvalidDataException("bad frame step");
            log.Add(step, clock, input.AsSpan(0, length));
        }
        return log;
    }

    /// <summary>Walks the frames in order.</summary>
    public struct Reader
    {
        private readonly ReplayFrames _log;
        private int _chunk, _at, _index;
        private ReadOnlyMemory<byte> _input;

        public Reader(ReplayFrames log) { _log = log; _chunk = 0; _at = 0; _index = 0; _input = ReadOnlyMemory<byte>.Empty; Step = 0; Clock = float.NaN; Offset = 0; }

        public float Step { get; private set; }
        public float Clock { get; private set; }
        /// <summary>The frame's raw input (valid until the next call).</summary>
        public readonly ReadOnlySpan<byte> Input => _input.Span;
        /// <summary>Bytes of the log read so far.</summary>
        public long Offset { get; private set; }

        public bool Next()
        {
            if (_index >= _log.Count) return false;
            var chunks = _log._chunks;
            if (_at >= _log._chunkUsed[_chunk]) { _chunk++; _at = 0; }
            var c = chunks[_chunk];
            Step = BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(_at));
            Clock = BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(_at + 4));
            int n = BinaryPrimitives.ReadInt32LittleEndian(c.AsSpan(_at + 8));
            _at += HeaderBytes;
            Offset += HeaderBytes;
            if (n != Same)
            {
                _input = new ReadOnlyMemory<byte>(c, _at, n);
                _at += n;
                Offset += n;
            }
            _index++;
            return true;
        }
    }
}
