/*
 * Holds the gamepad state and the named-axis table of the input state. Backends write raw pad
 * values at any time; FreezeGamepads copies the raw axes into the frame's copy, and UpdateAxes
 * then turns keys, mouse and pads into one smoothed and one raw value per table row. Lookups by
 * name go through an index to all rows sharing that name and pick the strongest, or any held key
 * for buttons. Pad buttons take another path: they are written as joystick keys, so the key state
 * carries them.
 */
namespace Platform;

public sealed partial class InputState
{
    private const int PadCount = 4;
    private const int PadButtons = 16;
    private const int PadAxes = (int)GamepadAxis.Count;
    /// <summary>
    /// Written by the setters; game code sees these values only once FreezeGamepads has copied them
    /// to _padAxes.
    /// </summary>
    private readonly float[,] _padAxesRaw = new float[PadCount, PadAxes];
    private readonly float[,] _padAxes = new float[PadCount, PadAxes];
    private readonly bool[,] _padButtonsRaw = new bool[PadCount, PadButtons];
    private readonly bool[] _padConnected = new bool[PadCount];
    private readonly string[] _padNames = { "", "", "", "" };

    private IReadOnlyList<AxisDefinition> _axes = InputAxes.Default;
    /// <summary>
    /// Both value arrays run parallel to _axes, one slot per row, so they must be replaced together
    /// with the table.
    /// </summary>
    private float[] _axisValue = new float[InputAxes.Default.Count];
    private float[] _axisRaw = new float[InputAxes.Default.Count];
    private Dictionary<string, int[]> _axisRows = IndexRows(InputAxes.Default);

    /// <summary>The named axes and buttons; replacing the table resets every axis to rest.</summary>
    public IReadOnlyList<AxisDefinition> Axes
    {
        get => _axes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // The list is kept by reference while the slots and name index are built once, so its
            // rows must not be added, removed or renamed afterwards; assign a new table instead.
            _axes = value;
            _axisValue = new float[value.Count];
            _axisRaw = new float[value.Count];
            _axisRows = IndexRows(value);
        }
    }

    /// <summary>Pointer lock the game asks for; the window backend applies it.</summary>
    public CursorLockMode CursorLockState { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Maps each name to its row numbers in table order. Names are case-sensitive.
    /// </summary>
    private static Dictionary<string, int[]> IndexRows(IReadOnlyList<AxisDefinition> table)
    {
        var d = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < table.Count; i++)
        {
            if (!d.TryGetValue(table[i].Name, out var l)) d[table[i].Name] = l = new List<int>();
            l.Add(i);
        }
        return d.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }

    // ---- gamepads (written by backends and tests) ----------------------------------------------

    public void SetGamepadConnected(int pad, bool connected, string name = "")
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)pad >= PadCount) return;
        _padConnected[pad] = connected;
        _padNames[pad] = connected ? name : "";
        if (!connected)
        {
            for (int a = 0; a < PadAxes; a++) _padAxesRaw[pad, a] = 0;
            // Going through SetGamepadButton lets go of the joystick key too, unless another pad
            // still holds the same button.
            for (int b = 0; b < PadButtons; b++) SetGamepadButton(pad, b, false);
        }
    }

    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)pad >= PadCount || axis >= GamepadAxis.Count || axis < 0) return;
        // NaN and infinity become 0, since Clamp would let NaN through into every later axis
        // value.
        _padAxesRaw[pad, (int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Button 0..15 of a pad; it also drives the matching joystick-button key (any pad).</summary>
    public void SetGamepadButton(int pad, int button, bool down)
    {
        if ((uint)pad >= PadCount || (uint)button >= PadButtons) return;
        _padButtonsRaw[pad, button] = down;
        // The key is shared by all pads, so it goes up only when the last pad holding this button
        // releases it.
        bool any = false;
        for (int p = 0; p < PadCount; p++) any |= _padButtonsRaw[p, button];
        SetKey(Key.JoystickButton0 + button, any);
    }

    public bool IsGamepadConnected(int pad) => (uint)pad < PadCount && _padConnected[pad];
    public string GetGamepadName(int pad) => (uint)pad < PadCount ? _padNames[pad] : "";
    /// <summary>This frame's value of a pad axis, before dead zones.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        (uint)pad < PadCount && axis >= 0 && axis < GamepadAxis.Count ? _padAxes[pad, (int)axis] : 0f;

    private void FreezeGamepads() => Array.Copy(_padAxesRaw, _padAxes, _padAxesRaw.Length);

    /// <summary>
    /// Zeroes the raw state only: connections stay, the joystick keys are not written, and _padAxes
    /// changes at the next freeze.
    /// </summary>
    private void ReleaseGamepads()
    {
        for (int p = 0; p < PadCount; p++)
        {
            for (int a = 0; a < PadAxes; a++) _padAxesRaw[p, a] = 0;
            for (int b = 0; b < PadButtons; b++) _padButtonsRaw[p, b] = false;
        }
    }

    // ---- named axes ---------------------------------------------------------------------------

    private void UpdateAxes(float dt)
    {
        // Only key rows depend on dt; mouse and pad rows are recomputed from this frame's input.
        for (int i = 0; i < _axes.Count; i++)
        {
            var a = _axes[i];
            float sign = a.Invert ? -1f : 1f;
            switch (a.Source)
            {
                case AxisSource.Keys:
                {
                    // A key and its alternative count once, and opposite directions held together
                    // cancel to 0, which lets the axis fall back by Gravity.
                    float target = (Held(a.Positive) || Held(a.AltPositive) ? 1f : 0f) - (Held(a.Negative) || Held(a.AltNegative) ? 1f : 0f);
                    // The stored value includes the inversion; multiplying by sign again removes
                    // it, so that v and target compare in the same direction.
                    float v = _axisValue[i] * sign;
                    if (target != 0)
                    {
                        // With rate 3 and dt 0.1, an axis at -0.6 with the positive key pressed
                        // snaps to 0 and reaches 0.3; without Snap it would only get to -0.3.
                        if (a.Snap && v * target < 0) v = 0;
                        v = Mathx.MoveTowards(v, target, a.Sensitivity * dt);
                    }
                    else v = Mathx.MoveTowards(v, 0, a.Gravity * dt);
                    _axisValue[i] = v * sign;
                    _axisRaw[i] = target * sign;
                    break;
                }
                case AxisSource.MouseX: Set(i, _mouseDelta.X * a.Sensitivity * sign); break;
                // Negated so that a mouse delta with negative Y gives a positive axis value.
                case AxisSource.MouseY: Set(i, -_mouseDelta.Y * a.Sensitivity * sign); break;
                case AxisSource.MouseScroll: Set(i, _scroll * a.Sensitivity * sign); break;
                case AxisSource.Gamepad: Set(i, DeadZone(PadValue(a), a.Dead) * a.Sensitivity * sign); break;
            }
        }
    }

    private void Set(int row, float v) { _axisValue[row] = v; _axisRaw[row] = v; }

    private bool Held(Key k) => k != Key.None && _held[(int)k];

    private float PadValue(AxisDefinition a)
    {
        int axis = (int)a.Axis;
        // Joystick 1..4 maps to pad 0..3; other values take the pad furthest from rest, the lower
        // index winning a tie.
        if (a.Joystick is >= 1 and <= PadCount) return _padAxes[a.Joystick - 1, axis];
        float best = 0;
        for (int p = 0; p < PadCount; p++)
            if (MathF.Abs(_padAxes[p, axis]) > MathF.Abs(best)) best = _padAxes[p, axis];
        return best;
    }

    private static float DeadZone(float v, float dead)
    {
        float m = MathF.Abs(v);
        if (m <= dead) return 0;
        // Rescaling makes the value start from 0 at the edge of the dead zone instead of jumping:
        // with dead 0.19, 0.595 gives 0.405 / 0.81 = 0.5, and full deflection still gives 1.
        return MathF.Sign(v) * MathF.Min(1f, (m - dead) / (1f - dead));
    }

    private int[] Rows(string name) =>
        _axisRows.TryGetValue(name, out var rows) ? rows : throw new ArgumentException($"Input axis {name} is not set up.", nameof(name));

    /// <summary>The smoothed value of a named axis (the row furthest from rest).</summary>
    public float GetAxis(string name) => Pick(Rows(name), _axisValue);

    /// <summary>The unsmoothed value: -1, 0 or 1 for keys, the dead-zoned value for analog rows.</summary>
    public float GetAxisRaw(string name) => Pick(Rows(name), _axisRaw);

    /// <summary>
    /// Compares by magnitude but returns the signed value, so -0.8 beats 0.5; on a tie the earlier
    /// row wins.
    /// </summary>
    private static float Pick(int[] rows, float[] values)
    {
        float best = 0;
        foreach (int r in rows) if (MathF.Abs(values[r]) > MathF.Abs(best)) best = values[r];
        return best;
    }

    public bool GetButton(string name) => AnyRow(Rows(name), _held);
    public bool GetButtonDown(string name) => AnyRow(Rows(name), _down);
    public bool GetButtonUp(string name) => AnyRow(Rows(name), _up);

    /// <summary>
    /// Only key rows count, and their negative keys count as well as the positive ones. A name with
    /// only mouse or gamepad rows is therefore never a pressed button.
    /// </summary>
    private bool AnyRow(int[] rows, bool[] state)
    {
        foreach (int r in rows)
        {
            var a = _axes[r];
            if (a.Source != AxisSource.Keys) continue;
            if (On(a.Positive, state) || On(a.AltPositive, state) || On(a.Negative, state) || On(a.AltNegative, state)) return true;
        }
        return false;
    }

    /// <summary>
    /// Key.None marks an unbound slot and must not be looked up as a key.
    /// </summary>
    private static bool On(Key k, bool[] state) => k != Key.None && state[(int)k];
}
