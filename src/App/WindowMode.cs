/*
 * Starts the windowed game once a display is known to answer. Run checks the display, then the
 * scene name, and only then hands over to RunWindow, so both can fail before a window is opened.
 */
using System.Runtime.InteropServices;

namespace App;

/// <summary>The game in a native window.</summary>
public static partial class WindowMode
{
    public static int Run(RunOptions opts, List<ScriptAction> script)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("No display: the game window needs an X server (set DISPLAY, or run under xvfb-run), or use --headless.");
            return 2;
        }
        RunStart.CheckScene(opts.Scene);
        return RunWindow(opts, script);
    }

    /// <summary>True when DISPLAY names an X server that answers (opening a window without one kills the process).</summary>
    public static bool DisplayAvailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // A null name makes Xlib use DISPLAY. The connection is only a probe and is closed
            // again at once.
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A machine without the X library counts as one without a display.
            return false;
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
