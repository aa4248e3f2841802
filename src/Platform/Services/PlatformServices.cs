using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>What the platform the game runs on offers and reports. Settings belong to the running engine.</summary>
public static class PlatformServices
{
    private sealed class State
    {
        public int TargetFrameRate = -1;
        public int VSyncCount = 1;
        public bool KeepScreenAwake;
        public bool QuitRequested;
        public bool HasFocus = true;
        public bool Paused;
        public NetworkReachability? Reachability;
        public (int Width, int Height, bool Fullscreen) Window;
        public int WindowRequests;
    }

    private static readonly ConditionalWeakTable<Engine, State> States = new();
    private static readonly State Detached = new();
    private static State S => Engine.Current is { } e ? States.GetValue(e, static _ => new State()) : Detached;

    /// <summary>True on a phone or tablet; the desktop reports one in mobile mode.</summary>
    public static bool IsMobilePlatform => Engine.Current?.Options.Mobile ?? false;
    /// <summary>A device held in the hand (same as a phone here).</summary>
    public static bool IsHandheld => IsMobilePlatform;

    /// <summary>Frames per second the window loop aims for; -1 leaves it to the platform default.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value <= 0 ? -1 : value; }
    /// <summary>Vertical blanks per frame: 0 off, 1 every blank.</summary>
    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = Math.Clamp(value, 0, 4); }
    /// <summary>Ask the desktop not to dim or lock the screen while playing.</summary>
    public static bool KeepScreenAwake { get => S.KeepScreenAwake; set => S.KeepScreenAwake = value; }

    /// <summary>
    /// Asks the window for a size and mode (the settings screen's resolution and fullscreen); the
    /// window backend applies it on its next frame when it differs from what it shows.
    /// </summary>
    public static void RequestWindow(int width, int height, bool fullscreen)
    {
        var s = S;
        var want = (Math.Clamp(width, 320, 7680), Math.Clamp(height, 240, 4320), fullscreen);
        if (s.WindowRequests > 0 && s.Window == want) return;
        s.Window = want;
        s.WindowRequests++;
    }

    /// <summary>The last window request and how many have been made (0: none).</summary>
    public static (int Width, int Height, bool Fullscreen) RequestedWindow => S.Window;
    public static int WindowRequests => S.WindowRequests;

    /// <summary>Set by <see cref="Quit"/>; the window loop and the headless runner end after the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;
    public static void Quit()
    {
        if (S.QuitRequested) return;
        S.QuitRequested = true;
        Log.Info("Quit requested.");
    }

    public static bool HasFocus => S.HasFocus;
    public static bool IsPaused => S.Paused;

    /// <summary>Reports a focus change to every live component (once per change).</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        var s = S;
        if (s.HasFocus == hasFocus) return;
        s.HasFocus = hasFocus;
        Engine.Current?.SendApplicationFocus(hasFocus);
    }

    /// <summary>Reports the app going to the background or coming back (once per change).</summary>
    public static void NotifyPause(bool paused)
    {
        var s = S;
        if (s.Paused == paused) return;
        s.Paused = paused;
        Engine.Current?.SendApplicationPause(paused);
    }

    // ---- network -------------------------------------------------------------------------------

    /// <summary>Whether the internet may be reachable: a network interface other than loopback is up.</summary>
    public static NetworkReachability InternetReachability => S.Reachability ?? ProbeNetwork();

    /// <summary>Pins the reported reachability (offline runs, tests); null probes the machine again.</summary>
    public static void SetReachabilityOverride(NetworkReachability? value) => S.Reachability = value;

    private static NetworkReachability ProbeNetwork()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    // ---- web addresses -------------------------------------------------------------------------

    /// <summary>What opens addresses; replace it in tests so nothing is launched.</summary>
    public static IUrlLauncher UrlLauncher { get; set; } = new XdgOpenLauncher();

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error("Refused to open address '{0}': only http and https addresses are opened.", url);
            return false;
        }
        return UrlLauncher.Launch(url!);
    }

    /// <summary>An absolute http(s) address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char ch in url) if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        return uri.Host.Length > 0;
    }
}
