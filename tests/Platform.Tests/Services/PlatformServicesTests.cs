/*
 * Tests the static platform layer: opening web addresses, focus and pause notices, and settings.
 * Calls act on the engine that is currently running, so the tests create one first and share the
 * "Engine" collection to avoid running side by side. The address tests swap in a launcher that
 * records instead of opening a browser, then put the previous one back.
 */
namespace Platform.Tests.Services;

[Collection("Engine")]
public class PlatformServicesTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Reports success, so OpenUrl's result depends on its own check of the address.
        /// </summary>
        public bool Launch(string url) { Opened.Add(url); return true; }
    }

    /// <summary>
    /// The launcher is static and outlives the test, so a caller must restore the previous one in a
    /// finally block, or later tests would use this recorder.
    /// </summary>
    private static RecordingLauncher Swap(out IUrlLauncher previous)
    {
        previous = PlatformServices.UrlLauncher;
        var r = new RecordingLauncher();
        PlatformServices.UrlLauncher = r;
        return r;
    }

    /// <summary>
    /// The upper-case entry shows that the scheme is matched without regard to case and that the
    /// address isn't normalised on its way to the launcher.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=a.b")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/Privacy")]
    public void WebAddressesGoToTheLauncherUnchanged(string url)
    {
        using var e = TestEngine.Create();
        var r = Swap(out var previous);
        try
        {
            Assert.True(PlatformServices.OpenUrl(url));
            Assert.Equal(url, Assert.Single(r.Opened));
        }
        finally { PlatformServices.UrlLauncher = previous; }
    }

    /// <summary>
    /// Covers missing input, schemes other than http and https, a command-line switch, a single
    /// slash after the scheme, a space or line break inside an otherwise good address, and a bare
    /// host name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=a.b")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("http:/example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n; rm -rf ~")]
    [InlineData("example.com")]
    public void AnythingElseIsRefusedAndLogged(string? url)
    {
        using var e = TestEngine.Create();
        var r = Swap(out var previous);
        try
        {
            Assert.False(PlatformServices.OpenUrl(url));
            // The false result isn't enough by itself; the launcher must not have been reached
            // either.
            Assert.Empty(r.Opened);
            Assert.Contains(e.Log.Errors, m => m.Contains("Refused"));
        }
        finally { PlatformServices.UrlLauncher = previous; }
    }

    private sealed class FocusProbe : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnApplicationFocus(bool hasFocus) => Calls.Add("focus " + hasFocus);
        protected override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
    }

    [Fact]
    public void FocusAndPauseReachComponentsOncePerChange()
    {
        using var e = TestEngine.Create();
        var p = new SceneObject("Probe").AddComponent<FocusProbe>();
        PlatformServices.NotifyFocus(true);   // no change
        PlatformServices.NotifyFocus(false);
        PlatformServices.NotifyFocus(false);
        PlatformServices.NotifyPause(true);
        PlatformServices.NotifyFocus(true);
        // Five notices give three calls: the first repeats the initial focused state and the third
        // repeats the second. Regaining focus doesn't end the pause, as the two states are tracked
        // apart.
        Assert.Equal(new[] { "focus False", "pause True", "focus True" }, p.Calls);
        Assert.True(PlatformServices.IsPaused);
    }

    [Fact]
    public void SettingsBelongToTheRunningEngine()
    {
        // The block disposes this engine before the next is created, so the checks below see a new
        // engine's defaults and not values left in static fields.
        using (var e = TestEngine.Create())
        {
            PlatformServices.TargetFrameRate = 30;
            PlatformServices.KeepScreenAwake = true;
            PlatformServices.SetReachabilityOverride(NetworkReachability.NotReachable);
            PlatformServices.Quit();
            Assert.Equal((30, true, NetworkReachability.NotReachable, true),
                (PlatformServices.TargetFrameRate, PlatformServices.KeepScreenAwake, PlatformServices.InternetReachability, PlatformServices.QuitRequested));
            PlatformServices.TargetFrameRate = 0;
            // Zero isn't kept as a rate: it reads back as -1, the value a new engine starts with.
            Assert.Equal(-1, PlatformServices.TargetFrameRate);
        }
        using var fresh = TestEngine.Create();
        Assert.Equal((-1, false, false), (PlatformServices.TargetFrameRate, PlatformServices.KeepScreenAwake, PlatformServices.QuitRequested));
    }
}
