namespace Platform;

/// <summary>Gamepad axes: sticks are -1..1 with up and right positive, triggers 0..1, the D-pad -1, 0 or 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, DpadX, DpadY, Count }
