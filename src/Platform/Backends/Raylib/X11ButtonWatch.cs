using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Counts mouse button presses as the X server sees them, on a connection of its own. raylib keeps
/// only each button's state at its poll, so a click that goes down and up between two frames never
/// shows there; the X input extension's raw events carry every press. Without X or the extension
/// it reports nothing and the game reads raylib's states alone.
/// </summary>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* evt);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192];

    /// <summary>Presses of the left, right and middle buttons since the last <see cref="Poll"/>.</summary>
    public readonly int[] Presses = new int[3];

    public bool Active => _display != IntPtr.Zero;

    public X11ButtonWatch()
    {
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            int major = 2, minor = 2;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Dispose();
                return;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
            XFlush(_display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
    }

    /// <summary>Reads what arrived since the last call; <paramref name="count"/> false drops it (the window was not ours to click).</summary>
    public void Poll(bool count)
    {
        Presses[0] = Presses[1] = Presses[2] = 0;
        if (_display == IntPtr.Zero) return;
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + 32) != _opcode) continue;
                if (XGetEventData(_display, e) == 0) continue;
                int type = *(int*)(e + 36);
                byte* data = *(byte**)(e + 48);
                // XIRawEvent: ... time (8 bytes at 40), deviceid, sourceid, detail (the button, at 56)
                int button = data != null ? *(int*)(data + 56) : 0;
                if (count && type == XIRawButtonPress)
                {
                    int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (index >= 0) Presses[index]++;
                }
                XFreeEventData(_display, e);
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
