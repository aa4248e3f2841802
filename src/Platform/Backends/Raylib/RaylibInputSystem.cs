using System.Numerics;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Platform;

/// <summary>
/// Polls raylib's keyboard, mouse and gamepads into the engine's input at the start of each frame,
/// applies the pointer lock and the vsync setting, and turns window focus and minimising into
/// application notifications.
/// Does nothing until the render system has opened the window.
/// </summary>
internal sealed class RaylibInputSystem : EngineSystem
{
    private const int Pads = 4;
    private bool _windowSeen;
    private bool _focused = true, _minimized;
    private CursorLockMode _appliedLock = CursorLockMode.None;
    private bool _appliedVisible = true;
    private int _appliedVSync = 1;
    // Only changes of the real devices are forwarded, so scripted keys and pointer moves in window
    // mode hold until the script or the device changes them.
    private readonly DeviceKeyForwarder _keys = new();
    private static readonly Dictionary<int, Key> FromRaylib = BuildReverseKeyMap();
    private readonly bool[] _deviceButtons = new bool[3];
    private Vector2 _devicePointer = new(float.NaN, float.NaN);
    private bool _pointerSettled;
    // where this system last put the engine's pointer before the device's first report
    private Vector2 _placedPointer = new(float.NaN, float.NaN);
    private X11ButtonWatch? _buttons;

    protected internal override void OnFrameStart()
    {
        if (!Raylib.IsWindowReady()) return;
        var input = Engine.Input;
        if (!_windowSeen)
        {
            _windowSeen = true;
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            // raylib's first mouse report jumps from the origin: start from where the pointer is
            _devicePointer = Raylib.GetMousePosition();
            input.WarpMousePosition(_devicePointer);
            _placedPointer = _devicePointer;
        }

        // raylib queues every press since its last poll, also one already released again
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
            if (FromRaylib.TryGetValue(queued, out var key)) _keys.QueuePress(key);
        var keys = RaylibKeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] == KeyboardKey.Null) continue;
            _keys.Forward(input, (Key)k, Raylib.IsKeyDown(keys[k]));
        }

        var pointer = Raylib.GetMousePosition();
        if (pointer != _devicePointer)
        {
            _devicePointer = pointer;
            // raylib's first report after the window opens jumps from the origin to the pointer: no
            // motion; and a pointer a script has placed meanwhile stays where the script put it
            if (_pointerSettled) input.SetMousePosition(pointer);
            else if (input.PlacedMousePosition == _placedPointer) input.WarpMousePosition(pointer);
            _pointerSettled = true;
        }
        // clicks the window saw while it had the focus and the pointer was over it
        _buttons ??= new X11ButtonWatch();
        _buttons.Poll(count: _focused && Raylib.IsCursorOnScreen());
        ForwardButton(input, Platform.MouseButton.Left, Raylib_cs.MouseButton.Left);
        ForwardButton(input, Platform.MouseButton.Right, Raylib_cs.MouseButton.Right);
        ForwardButton(input, Platform.MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        for (int p = 0; p < Pads; p++) PollPad(input, p);
        ApplyCursor(input);
        TrackFocus(input);
        ApplyFrameSettings();
    }

    public override void Dispose() => _buttons?.Dispose();

    private static Dictionary<int, Key> BuildReverseKeyMap()
    {
        var map = new Dictionary<int, Key>();
        var keys = RaylibKeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != KeyboardKey.Null) map.TryAdd((int)keys[k], (Key)k);
        return map;
    }

    private void ForwardButton(InputState input, Platform.MouseButton ours, Raylib_cs.MouseButton theirs)
    {
        bool down = Raylib.IsMouseButtonDown(theirs);
        if (!down && !_deviceButtons[(int)ours] && _buttons is { } watch && watch.Presses[(int)ours] > 0)
        {
            // down and up again between two polls: still a click
            input.SetMouseButton(ours, true);
            input.SetMouseButton(ours, false);
            return;
        }
        if (down == _deviceButtons[(int)ours]) return;
        _deviceButtons[(int)ours] = down;
        input.SetMouseButton(ours, down);
    }

    // The game sets vsync through the platform services; the window follows (the render system
    // holds the target frame rate, as it ends the frame).
    private void ApplyFrameSettings()
    {
        int vsync = PlatformServices.VSyncCount;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private static void PollPad(InputState input, int pad)
    {
        bool available = Raylib.IsGamepadAvailable(pad);
        if (available != input.IsGamepadConnected(pad)) input.SetGamepadConnected(pad, available, available ? Raylib.GetGamepadName_(pad) : "");
        if (!available) return;
        input.SetGamepadAxis(pad, Platform.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftX));
        input.SetGamepadAxis(pad, Platform.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftY));
        input.SetGamepadAxis(pad, Platform.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RlAxis.RightX));
        input.SetGamepadAxis(pad, Platform.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, RlAxis.RightY));
        // raylib's triggers rest at -1
        input.SetGamepadAxis(pad, Platform.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(pad, Platform.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.RightTrigger) + 1f) * 0.5f);
        float dx = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1 : 0) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1 : 0);
        float dy = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1 : 0) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1 : 0);
        input.SetGamepadAxis(pad, Platform.GamepadAxis.DpadX, dx);
        input.SetGamepadAxis(pad, Platform.GamepadAxis.DpadY, dy);
        var buttons = RaylibKeyMap.PadButtons;
        for (int b = 0; b < buttons.Length; b++) input.SetGamepadButton(pad, b, Raylib.IsGamepadButtonDown(pad, buttons[b]));
    }

    private void ApplyCursor(InputState input)
    {
        if (input.CursorLockState != _appliedLock)
        {
            _appliedLock = input.CursorLockState;
            if (_appliedLock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            // locking and freeing move the pointer; that jump is not the player's motion
            _devicePointer = Raylib.GetMousePosition();
            input.WarpMousePosition(_devicePointer);
            _appliedVisible = _appliedLock != CursorLockMode.Locked;
        }
        if (_appliedLock == CursorLockMode.Confined && _focused) Confine();
        if (_appliedLock != CursorLockMode.Locked && input.CursorVisible != _appliedVisible)
        {
            _appliedVisible = input.CursorVisible;
            if (_appliedVisible) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    // X11 reports the pointer only inside the window, so it is drawn back from the border before it
    // can slip out.
    private const int ConfineMargin = 4;

    private void Confine()
    {
        var p = Raylib.GetMousePosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 2 * ConfineMargin || h <= 2 * ConfineMargin) return;
        float x = Math.Clamp(p.X, ConfineMargin, w - 1 - ConfineMargin);
        float y = Math.Clamp(p.Y, ConfineMargin, h - 1 - ConfineMargin);
        if (x == p.X && y == p.Y) return;
        Raylib.SetMousePosition((int)x, (int)y);
        _devicePointer = new Vector2((int)x, (int)y);
        Engine.Input.WarpMousePosition(_devicePointer);
    }

    private void TrackFocus(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) input.ReleaseAll();
            PlatformServices.NotifyFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            PlatformServices.NotifyPause(minimized);
        }
    }
}
