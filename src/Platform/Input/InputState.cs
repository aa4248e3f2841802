using System.Numerics;

namespace Platform;

/// <summary>
/// Device state of one engine. Backends and scripts write the raw state at any time; at the start
/// of a frame it is frozen into what the frame reads (held, went down, went up), so a press and
/// release between two frames still counts as a press.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = (int)Key.Count;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _rawDownSince = new bool[KeyCount];
    private readonly bool[] _rawUpSince = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _overlayDown = new bool[KeyCount];

    /// <summary>
    /// While set (a full-screen advert is up) the game reads no keys; the advert itself still sees
    /// what went down (<see cref="OverlayKeyDown"/>). Pointers go on, the advert card covers the screen.
    /// </summary>
    public bool Blocked { get; set; }

    private readonly bool[] _mouseRaw = new bool[3];
    private readonly bool[] _mouseDownSince = new bool[3];
    private readonly bool[] _mouseUpSince = new bool[3];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private Vector2 _mouseRawPos, _mousePos, _mousePrevPos, _mouseDelta, _mouseWarpDelta;
    private float _scrollRaw, _scroll;
    private bool _mouseSeen;

    private sealed class RawTouch { public int Id; public Vector2 Pos; public Vector2 LastFramePos; public bool Began; public bool Ended; public bool Moved; }
    private readonly List<RawTouch> _rawTouches = new();
    private readonly List<Touch> _touches = new();

    /// <summary>Screen size in pixels that positions refer to (set by the backend).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Simulated or real device acceleration in g (x right, y up, z out of the screen).</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    // ---- writers (backends, scripts, tests) ------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        if (down && !_raw[k]) _rawDownSince[k] = true;
        if (!down && _raw[k]) _rawUpSince[k] = true;
        _raw[k] = down;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (down && !_mouseRaw[i]) _mouseDownSince[i] = true;
        if (!down && _mouseRaw[i]) _mouseUpSince[i] = true;
        _mouseRaw[i] = down;
    }

    public void SetMousePosition(Vector2 p) { _mouseRawPos = p; }

    /// <summary>The pointer as last placed, in window pixels (origin top left), before the frame takes it.</summary>
    public Vector2 PlacedMousePosition => _mouseRawPos;

    /// <summary>
    /// Places the pointer without motion: the device's first report, or the pointer moved by the
    /// game (locked to the centre, drawn back inside the window). The next frame's delta starts here.
    /// </summary>
    public void WarpMousePosition(Vector2 p)
    {
        _mouseWarpDelta += _mouseRawPos - p;
        _mouseRawPos = p;
    }
    public void AddScroll(float amount) => _scrollRaw += amount;

    public void TouchDown(int id, Vector2 pos)
    {
        var t = FindRaw(id);
        if (t != null && !t.Ended) { t.Pos = pos; return; }
        if (t != null) _rawTouches.Remove(t);
        _rawTouches.Add(new RawTouch { Id = id, Pos = pos, LastFramePos = pos, Began = true });
    }

    public void TouchMove(int id, Vector2 pos)
    {
        var t = FindRaw(id);
        if (t == null || t.Ended) return;
        if (t.Pos != pos) t.Moved = true;
        t.Pos = pos;
    }

    public void TouchUp(int id, Vector2? pos = null)
    {
        var t = FindRaw(id);
        if (t == null) return;
        if (pos is { } p) t.Pos = p;
        t.Ended = true;
    }

    private RawTouch? FindRaw(int id)
    {
        foreach (var t in _rawTouches) if (t.Id == id) return t;
        return null;
    }

    /// <summary>Releases every key, button and touch (focus lost, tests).</summary>
    public void ReleaseAll()
    {
        for (int k = 1; k < KeyCount; k++) SetKey((Key)k, false);
        for (int b = 0; b < 3; b++) SetMouseButton((MouseButton)b, false);
        foreach (var t in _rawTouches) t.Ended = true;
        ReleaseGamepads();
        _restingFinger = _mouseFinger = -1;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <param name="dt">Real seconds since the previous frame (axis smoothing, simulated tilt).</param>
    internal void BeginFrame(float dt = 0f)
    {
        if (Mobile) SimulateTouches();
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _rawDownSince[k];
            _up[k] = _rawUpSince[k];
            _held[k] = _raw[k] || _rawDownSince[k];
            _rawDownSince[k] = _rawUpSince[k] = false;
            _overlayDown[k] = _down[k];
            if (Blocked) _down[k] = _up[k] = _held[k] = false;
        }
        for (int b = 0; b < 3; b++)
        {
            _mouseDown[b] = _mouseDownSince[b];
            _mouseUp[b] = _mouseUpSince[b];
            _mouseHeld[b] = _mouseRaw[b] || _mouseDownSince[b];
            _mouseDownSince[b] = _mouseUpSince[b] = false;
        }
        _mousePrevPos = _mouseSeen ? _mousePos : _mouseRawPos;
        _mouseSeen = true;
        _mousePos = _mouseRawPos;
        // every motion since the last frame counts, but a warp is no motion
        _mouseDelta = _mousePos - _mousePrevPos + _mouseWarpDelta;
        _mouseWarpDelta = Vector2.Zero;
        _scroll = _scrollRaw;
        _scrollRaw = 0;

        _touches.Clear();
        foreach (var t in _rawTouches)
        {
            var phase = t.Began ? TouchPhase.Began : t.Ended ? TouchPhase.Ended : t.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            var d = t.Began ? Vector2.Zero : t.Pos - t.LastFramePos;
            _touches.Add(new Touch(t.Id, phase, ToScreen(t.Pos), new Vector2(d.X, -d.Y)));
            t.LastFramePos = t.Pos;
            t.Began = false;
            t.Moved = false;
        }

        FreezeGamepads();
        if (Mobile) SimulateTilt(dt);
        UpdateAxes(dt);
    }

    internal void EndFrame()
    {
        _rawTouches.RemoveAll(static t => t.Ended && !t.Began);
    }

    // ---- readers ------------------------------------------------------------------------------

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];
    /// <summary>A key that went down this frame, blocked or not (for what draws over the game).</summary>
    public bool OverlayKeyDown(Key k) => _overlayDown[(int)k];
    public bool AnyKey { get { for (int k = 1; k < KeyCount; k++) if (_held[k]) return true; return false; } }

    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];
    /// <summary>Pointer position in screen pixels, origin bottom left, y up (the UI's and the cameras' screen space).</summary>
    public Vector2 MousePosition => ToScreen(_mousePos);
    public Vector2 MouseDelta => new(_mouseDelta.X, -_mouseDelta.Y);

    /// <summary>Device pixels (origin top left, y down, as windows and scripts give them) to screen space.</summary>
    public Vector2 ToScreen(Vector2 device) => new(device.X, ScreenSize.Y - device.Y);
    /// <summary>Screen space back to device pixels (for writers that think in screen space).</summary>
    public Vector2 ToDevice(Vector2 screen) => new(screen.X, ScreenSize.Y - screen.Y);
    public float MouseScroll => _scroll;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Parses a key name as scripts and bindings write it ("F", "Space", "LeftShift", "UpArrow", "Keypad8", "F3", "Equals").</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        if (Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && key != Key.Count && !int.TryParse(name, out _)) return true;
        key = Key.None;
        return false;
    }
}
