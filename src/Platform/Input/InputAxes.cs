namespace Platform;

/// <summary>
/// The usual desktop axes and buttons, and builders for rows of the table; a game adds its own
/// bindings to <see cref="InputState.Axes"/>.
/// </summary>
public static class InputAxes
{
    private const float KeyRate = 3f;
    public const float StickDead = 0.19f;

    public static IReadOnlyList<AxisDefinition> Default { get; } = Build();

    /// <summary>A two-key axis with keyboard smoothing; the alternatives count the same.</summary>
    public static AxisDefinition KeyAxis(string name, Key neg, Key pos, Key altNeg = Key.None, Key altPos = Key.None) => new(name)
    {
        Negative = neg, Positive = pos, AltNegative = altNeg, AltPositive = altPos,
        Gravity = KeyRate, Sensitivity = KeyRate, Snap = true,
    };

    /// <summary>A gamepad axis of any pad, with a dead zone.</summary>
    public static AxisDefinition Pad(string name, GamepadAxis axis, float dead = StickDead) => new(name)
    {
        Source = AxisSource.Gamepad, Axis = axis, Dead = dead, Sensitivity = 1f,
    };

    /// <summary>A named button with an alternative key.</summary>
    public static AxisDefinition Button(string name, Key key, Key alt = Key.None) => new(name) { Positive = key, AltPositive = alt };

    private static List<AxisDefinition> Build() => new()
    {
        KeyAxis("Horizontal", Key.LeftArrow, Key.RightArrow, Key.A, Key.D),
        Pad("Horizontal", GamepadAxis.LeftX),
        KeyAxis("Vertical", Key.DownArrow, Key.UpArrow, Key.S, Key.W),
        Pad("Vertical", GamepadAxis.LeftY),
        new("Mouse X") { Source = AxisSource.MouseX, Sensitivity = 0.1f, Dead = 0 },
        new("Mouse Y") { Source = AxisSource.MouseY, Sensitivity = 0.1f, Dead = 0 },
        new("Mouse ScrollWheel") { Source = AxisSource.MouseScroll, Sensitivity = 0.1f, Dead = 0 },
        Button("Fire1", Key.LeftControl, Key.JoystickButton0),
        Button("Fire2", Key.LeftAlt, Key.JoystickButton1),
        Button("Fire3", Key.LeftShift, Key.JoystickButton2),
        Button("Jump", Key.Space, Key.JoystickButton3),
        Button("Submit", Key.Enter, Key.JoystickButton0),
        Button("Cancel", Key.Escape, Key.JoystickButton1),
    };
}
