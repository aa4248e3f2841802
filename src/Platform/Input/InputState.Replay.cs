using System.Numerics;

namespace Platform;

/// <summary>
/// The raw input a frame is built from (what the devices, scripts and tests wrote since the last
/// frame), written and read whole, so a recorded frame fed back gives the same frozen input. Mobile
/// mode's simulated finger is left out: a replay runs on the desktop's keys, mouse, pads and touches.
/// </summary>
public sealed partial class InputState
{
    /// <summary>The device's raw state of a key now (before a replay puts its own in place).</summary>
    internal bool RawKey(Key k) => (int)k > 0 && (int)k < KeyCount && (_raw[(int)k] || _rawDownSince[(int)k]);

    internal void WriteRaw(BinaryWriter w)
    {
        WriteBits(w, _raw);
        WriteBits(w, _rawDownSince);
        WriteBits(w, _rawUpSince);
        byte mouse = 0;
        for (int b = 0; b < 3; b++)
        {
            if (_mouseRaw[b]) mouse |= (byte)(1 << b);
            if (_mouseDownSince[b]) mouse |= (byte)(1 << (b + 3));
            if (_mouseUpSince[b]) mouse |= (byte)(8 << (b + 3));
        }
        w.Write(mouse);
        // the up flags of the third button need a ninth bit
        w.Write((byte)(_mouseUpSince[2] ? 1 : 0));
        Write(w, _mouseRawPos);
        Write(w, _mouseWarpDelta);
        w.Write(_scrollRaw);
        Write(w, ScreenSize);
        w.Write(Acceleration.X); w.Write(Acceleration.Y); w.Write(Acceleration.Z);
        for (int p = 0; p < PadCount; p++)
        {
            w.Write(_padConnected[p]);
            if (!_padConnected[p]) continue;
            for (int a = 0; a < PadAxes; a++) w.Write(_padAxesRaw[p, a]);
            for (int b = 0; b < PadButtons; b++) w.Write(_padButtonsRaw[p, b]);
        }
        w.Write((ushort)_rawTouches.Count);
        foreach (var t in _rawTouches)
        {
            w.Write(t.Id);
            Write(w, t.Pos);
            Write(w, t.LastFramePos);
            w.Write((byte)((t.Began ? 1 : 0) | (t.Ended ? 2 : 0) | (t.Moved ? 4 : 0)));
        }
    }

    /// <summary>Replaces the raw input with a written frame's; the next frame freezes it as it was.</summary>
    internal void ReadRaw(BinaryReader r)
    {
        ReadBits(r, _raw);
        ReadBits(r, _rawDownSince);
        ReadBits(r, _rawUpSince);
        byte mouse = r.ReadByte();
        bool thirdUp = r.ReadByte() != 0;
        for (int b = 0; b < 3; b++)
        {
            _mouseRaw[b] = (mouse & (1 << b)) != 0;
            _mouseDownSince[b] = (mouse & (1 << (b + 3))) != 0;
            _mouseUpSince[b] = b < 2 ? (mouse & (8 << (b + 3))) != 0 : thirdUp;
        }
        _mouseRawPos = ReadVector(r);
        _mouseWarpDelta = ReadVector(r);
        _scrollRaw = r.ReadSingle();
        ScreenSize = ReadVector(r);
        Acceleration = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        for (int p = 0; p < PadCount; p++)
        {
            _padConnected[p] = r.ReadBoolean();
            if (!_padConnected[p])
            {
                for (int a = 0; a < PadAxes; a++) _padAxesRaw[p, a] = 0;
                for (int b = 0; b < PadButtons; b++) _padButtonsRaw[p, b] = false;
                continue;
            }
            for (int a = 0; a < PadAxes; a++) _padAxesRaw[p, a] = r.ReadSingle();
            for (int b = 0; b < PadButtons; b++) _padButtonsRaw[p, b] = r.ReadBoolean();
        }
        int touches = r.ReadUInt16();
        _rawTouches.Clear();
        for (int i = 0; i < touches; i++)
        {
            var t = new RawTouch { Id = r.ReadInt32(), Pos = ReadVector(r), LastFramePos = ReadVector(r) };
            byte f = r.ReadByte();
            t.Began = (f & 1) != 0;
            t.Ended = (f & 2) != 0;
            t.Moved = (f & 4) != 0;
            _rawTouches.Add(t);
        }
    }

    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++) if (bits[i + j]) b |= (byte)(1 << j);
            w.Write(b);
        }
    }

    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = r.ReadByte();
            for (int j = 0; j < 8 && i + j < bits.Length; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
    }

    private static void Write(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
