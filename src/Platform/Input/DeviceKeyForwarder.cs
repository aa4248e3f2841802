namespace Platform;

/// <summary>
/// Forwards a polled keyboard into the engine's input. A device read once a frame misses a tap that
/// goes down and up between two reads; the device's queue of presses since the last read carries
/// it, so each queued press is written as a press (after a release when the key was held, for a
/// quick re-tap) before the key's present state. Only changes are forwarded, so keys written by
/// scripts hold until the script or the device changes them.
/// </summary>
public sealed class DeviceKeyForwarder
{
    private readonly bool[] _device = new bool[(int)Key.Count];
    private readonly bool[] _queued = new bool[(int)Key.Count];

    /// <summary>Notes a press the device queued since its last read.</summary>
    public void QueuePress(Key key)
    {
        if (key > Key.None && key < Key.Count) _queued[(int)key] = true;
    }

    /// <summary>Writes one key's queued press and its present state.</summary>
    public void Forward(InputState input, Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= _device.Length) return;
        if (_queued[k])
        {
            _queued[k] = false;
            if (_device[k]) input.SetKey(key, false);
            input.SetKey(key, true);
            _device[k] = true;
        }
        if (down == _device[k]) return;
        _device[k] = down;
        input.SetKey(key, down);
    }
}
