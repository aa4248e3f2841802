using System.Diagnostics;

namespace Korvex.Tests.App.Window;

/// <summary>Runs that open a real window share one X server at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>A test that needs Xvfb; skipped, saying why, where it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (PrivateDisplay.XvfbPath == null) Skip = "Xvfb is not on PATH: install xvfb (as .ci/run does) to run the window smoke test.";
    }
}

[Collection("Window")]
public class WindowSmokeTests
{
    [XvfbFact]
    public void Showroom_under_Xvfb_writes_a_lit_scene_screenshot()
    {
        var root = RepoRoot();
        var dll = Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "KorvexDrive.dll");
        Assert.True(File.Exists(dll), $"build the game first (dotnet build KorvexDrive.slnx -c Release): {dll} is missing");
        var dir = Directory.CreateTempSubdirectory("korvex-shot");
        var shot = Path.Combine(dir.FullName, "showroom.png");
        try
        {
            using var display = PrivateDisplay.Start();
            var stats = Path.Combine(dir.FullName, "stats.json");
            var (code, output) = Run(dll, display.Name, "--scene", "Showroom", "--frames", "120", "--screenshot", shot, "--stats", stats);
            Assert.True(code == 0, $"exit {code}\n{output}");
            Assert.True(File.Exists(shot), "no screenshot written\n" + output);
            // only the wobbling display deforms: it alone moves to dynamic buffers, every other mesh and
            // the merged statics stay in static ones
            var figures = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(stats))!;
            Assert.True((int)figures["meshPartsStatic"]! > 10, figures.ToJsonString());
            Assert.Equal(1, (int)figures["meshPartsDynamic"]!);

            var png = PngImage.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);

            // Not blank: many colours, none covering most of the frame.
            var counts = new Dictionary<int, int>();
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    var (r, g, b) = png.Pixel(x, y);
                    int key = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            int samples = counts.Values.Sum();
            Assert.True(counts.Count > 150, $"only {counts.Count} distinct colours");
            Assert.True(counts.Values.Max() < samples * 0.5, "one colour covers half the frame");

            // Sky above, lit ground below: the two bands differ clearly.
            var top = Mean(png, 0, 0, png.Width, 40);
            var bottom = Mean(png, 0, png.Height - 60, png.Width, 60);
            Assert.True(Distance(top, bottom) > 30, $"sky {top} and ground {bottom} look alike");

            // The info panel sits in the lower-left corner (40, 40, 620 × 300 of the 1920 × 1080
            // layout, so about x 27..440, y 493..693 here): dark against the lit paving beside it,
            // with the orange speed bar and button inside.
            var panel = Mean(png, 60, 505, 360, 170);
            var beside = Mean(png, 470, 505, 360, 170);
            Assert.True(Luma(panel) + 40 < Luma(beside), $"panel {panel} is not darker than the scene beside it {beside}");
            int orange = 0;
            for (int y = 495; y < 690; y++)
                for (int x = 30; x < 438; x++)
                {
                    var (r, g, b) = png.Pixel(x, y);
                    if (r > 200 && g > 90 && g < 190 && b < 90) orange++;
                }
            Assert.True(orange > 2000, $"only {orange} orange pixels in the panel");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    [XvfbFact]
    public void Window_mode_without_a_display_exits_2_with_a_message()
    {
        var dll = Path.Combine(RepoRoot(), "src", "App", "bin", "Release", "net10.0", "KorvexDrive.dll");
        Assert.True(File.Exists(dll), dll + " is missing");
        var (code, output) = Run(dll, "", "--scene", "Showroom", "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("display", output, StringComparison.OrdinalIgnoreCase);
    }

    [XvfbFact]
    public void A_window_run_writes_its_trace_and_an_unknown_scene_fails_before_the_window_opens()
    {
        var dll = Path.Combine(RepoRoot(), "src", "App", "bin", "Release", "net10.0", "KorvexDrive.dll");
        var dir = Directory.CreateTempSubdirectory("korvex-window-run");
        try
        {
            using var display = PrivateDisplay.Start();
            var trace = Path.Combine(dir.FullName, "t.jsonl");
            var (code, output) = Run(dll, display.Name, "--scene", "SandboxDrive", "--seconds", "1.2", "--trace", trace, "--trace-every", "0.5");
            Assert.True(code == 0, $"exit {code}\n{output}");
            var lines = File.ReadAllLines(trace);
            // a cold first window run (shader compiles) can spend most of its 1.2 s on the first frames,
            // whose game time is clamped, so only the count's upper bound is fixed
            Assert.InRange(lines.Length, 1, 4);
            Assert.Contains("\"vehicles\":[{", lines[^1]);
            // a machine without a sound card hears one line about it, not the sound library's complaints
            Assert.DoesNotContain("ALSA lib", output);
            Assert.DoesNotContain("WARNING: AUDIO", output);

            (code, output) = Run(dll, display.Name, "--scene", "Nowhere", "--frames", "5");
            Assert.Equal(2, code);
            Assert.Contains("no scene named 'Nowhere'", output);
            Assert.DoesNotContain("Window", output);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    [XvfbFact]
    public void A_scripted_finger_pressed_before_the_pointers_first_report_keeps_holding_the_gas()
    {
        // The device's first pointer report arrives some frames after the window opens; it must not
        // carry off a finger the script has already put down (the car would never leave its start).
        var dll = Path.Combine(RepoRoot(), "src", "App", "bin", "Release", "net10.0", "KorvexDrive.dll");
        var dir = Directory.CreateTempSubdirectory("korvex-window-finger");
        try
        {
            using var display = PrivateDisplay.Start();
            var script = Path.Combine(dir.FullName, "gas.jsonl");
            File.WriteAllText(script, "{\"t\":0.05,\"do\":\"mouse\",\"button\":\"left\",\"down\":true,\"x\":1180,\"y\":577}\n");
            var dump = Path.Combine(dir.FullName, "dump.json");
            var (code, output) = Run(dll, display.Name, "--scene", "SandboxDrive", "--mobile", "--set", "MobileControlsIndex=2",
                "--prefs", Path.Combine(dir.FullName, "p.json"), "--script", script, "--seconds", "3", "--dump", dump);
            Assert.True(code == 0, $"exit {code}\n{output}");
            var car = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!["vehicles"]!.AsArray().First(v => (bool)v!["isPlayer"]!)!;
            Assert.True((double)car["kmh"]! > 10, car.ToJsonString());
            Assert.True((bool)car["grounded"]!, car.ToJsonString());
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    private static (double R, double G, double B) Mean(PngImage p, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2) { var c = p.Pixel(x, y); r += c.R; g += c.G; b += c.B; n++; }
        return (r / n, g / n, b / n);
    }

    private static double Luma((double R, double G, double B) c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b)
        => Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static (int Code, string Output) Run(string dll, string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var @out = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(true);
            return (-1, "timed out\n" + @out.Result + err.Result);
        }
        return (p.ExitCode, @out.Result + err.Result);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KorvexDrive.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("KorvexDrive.slnx not found above " + AppContext.BaseDirectory);
    }
}
