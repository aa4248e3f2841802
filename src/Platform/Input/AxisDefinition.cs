namespace Platform;

/// <summary>Where a named axis or button reads its value from.</summary>
public enum AxisSource { Keys, MouseX, MouseY, MouseScroll, Gamepad }

/// <summary>
/// One row of the named-input table. Several rows may share a name (keyboard and gamepad); the
/// name then reads whichever row moves furthest from rest.
/// </summary>
public sealed record AxisDefinition(string Name)
{
    public AxisSource Source { get; init; } = AxisSource.Keys;
    public Key Positive { get; init; }
    public Key Negative { get; init; }
    public Key AltPositive { get; init; }
    public Key AltNegative { get; init; }
    /// <summary>Units per second a key axis falls back to rest.</summary>
    public float Gravity { get; init; } = 1000f;
    /// <summary>Units per second a key axis moves towards its target; a scale for mouse and gamepad rows.</summary>
    public float Sensitivity { get; init; } = 1000f;
    /// <summary>Analog values closer to rest than this read 0; the rest of the range is rescaled to 0..1.</summary>
    public float Dead { get; init; } = 0.001f;
    /// <summary>Pressing the opposite direction first jumps the value to 0.</summary>
    public bool Snap { get; init; }
    public bool Invert { get; init; }
    public GamepadAxis Axis { get; init; }
    /// <summary>Gamepad index 1..4; 0 reads every connected pad.</summary>
    public int Joystick { get; init; }
}
