/*
 * Holds README.md to what the game exposes: scene names from a created engine, keys from the
 * driving binding rows, and statistic names from a file that a short headless run writes. The
 * tests share one helper that finds the README, then look for each name in its text, so a new
 * scene, key or statistic without documentation fails here. The check runs one way: README text
 * about something already removed goes unnoticed.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using App;

namespace Korvex.Tests.App;

/// <summary>A player or a script writer finds every scene, every bound key and every statistic in the README.</summary>
[Collection("Engine")]
public class ReadmeTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the nearest folder that holds the solution file, so
    /// the working directory does not matter.
    /// </summary>
    private static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KorvexDrive.slnx"))) return File.ReadAllText(Path.Combine(d.FullName, "README.md"));
        throw new FileNotFoundException("README.md");
    }

    [Fact]
    public void Every_scene_of_the_build_is_listed()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true });
        var readme = Readme();
        Assert.All(e.Scenes.SceneNames, name => Assert.Contains($"`{name}`", readme));
    }

    [Fact]
    public void Every_keyboard_key_of_the_driving_bindings_is_documented()
    {
        var readme = Readme();
        var keys = Content.DrivingBindings.Rows
            .SelectMany(r => new[] { r.Positive, r.Negative, r.AltPositive, r.AltNegative })
            .Where(k => k != Key.None && !k.ToString().StartsWith("Joystick", StringComparison.Ordinal))
            .Distinct();
        // the arrows read as "Up", "Left"...; every other key by its own name, as a whole word
        Assert.All(keys, k => Assert.Matches(new Regex($@"\b{Regex.Escape(k.ToString().Replace("Arrow", ""))}\b"), readme));
    }

    [Fact]
    public void Every_key_of_the_stats_file_is_documented()
    {
        var dir = Directory.CreateTempSubdirectory("readme-stats").FullName;
        try
        {
            // Three frames are enough, because only the names in the file are compared, not their
            // values.
            var stats = Path.Combine(dir, "s.json");
            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "Empty", "--frames", "3", "--stats", stats }));
            var readme = Readme();
            Assert.All(JsonNode.Parse(File.ReadAllText(stats))!.AsObject(), p => Assert.Contains($"\"{p.Key}\"", readme));
        }
        finally { Directory.Delete(dir, true); }
    }
}
