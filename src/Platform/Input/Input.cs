/*
 * Gives scripts static access to the input of the engine that Engine.Require returns. Each member
 * forwards straight to that engine's InputState and keeps nothing here, so a change of engine
 * shows at the next call. Everything only reads, except the two cursor properties, which also
 * write through.
 */
using System.Numerics;

namespace Platform;

/// <summary>The running engine's input, frozen for the frame.</summary>
public static class Input
{
    private static InputState S => Engine.Require.Input;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool AnyKey => S.AnyKey;
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static Vector3 Acceleration => S.Acceleration;
    public static Vector2 ScreenSize => S.ScreenSize;
    public static float MouseScroll => S.MouseScroll;
    public static bool HasAccelerometer => S.HasAccelerometer;

    /// <summary>
    /// Axis and button names must be in the InputState.Axes table; an unknown name throws
    /// ArgumentException instead of reading 0.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    /// <summary>
    /// Pads count from 0 here, while AxisDefinition.Joystick counts from 1; an index outside 0..3
    /// reads as disconnected and 0.
    /// </summary>
    public static bool IsGamepadConnected(int pad) => S.IsGamepadConnected(pad);
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => S.GetGamepadAxis(pad, axis);

    public static CursorLockMode CursorLockState { get => S.CursorLockState; set => S.CursorLockState = value; }
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }
}
