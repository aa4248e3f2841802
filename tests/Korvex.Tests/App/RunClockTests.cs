/*
 * Checks that script lines fire by run time, not by scaled game time. The first test lets a script
 * pause, resume and reload a scene through a small component that logs each call with its time,
 * then compares the log. The others check the run time a headless run dumps and the refusal of bad
 * lines at parse time.
 */
using System.Text.Json.Nodes;
using App;

namespace Korvex.Tests.App;

/// <summary>Script times on the run's clock: unscaled seconds since the start, across pauses and scene loads.</summary>
[Collection("Engine")]
public sealed class RunClockTests
{
    private sealed class Switch : Component
    {
        /// <summary>
        /// Static, because the reload builds a new component and the log must outlive the old one;
        /// the test therefore clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public void Pause() { Calls.Add("pause@" + Round()); Time.TimeScale = 0; }
        public void Resume() { Calls.Add("resume@" + Round()); Time.TimeScale = 1; }
        public void Reload() { Calls.Add("reload@" + Round()); SceneManager.LoadScene("Clock"); }
        public void Mark() => Calls.Add("mark@" + Round());
        /// <summary>
        /// Frames land only near the scripted times, so these are rounded to a tenth; a whole
        /// second prints without decimals, as in "pause@1".
        /// </summary>
        private static string Round() => Math.Round(Time.RealtimeSinceStartup, 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void APausedGameIsResumedByTheScriptAndSceneClockLinesCountFromTheLastLoad()
    {
        Switch.Calls.Clear();
        using var e = TestEngine.Create();
        e.Scenes.Register("Clock", _ => new SceneObject("Switch").AddComponent<Switch>());
        e.Scenes.LoadNow("Clock");
        var script = ScriptReader.Parse(new[]
        {
            """{"t":1,"do":"call","path":"Switch","component":"Switch","method":"Pause"}""",
            """{"t":3,"do":"call","path":"Switch","component":"Switch","method":"Resume"}""",
            """{"t":4,"do":"call","path":"Switch","component":"Switch","method":"Reload"}""",
            """{"t":0.5,"clock":"scene","do":"call","path":"Switch","component":"Switch","method":"Mark"}""",
        });
        var player = new ScriptPlayer(script);
        // The loop has to count unscaled time: between 1 s and 3 s the time scale is 0, and a
        // scaled clock would never reach the Resume line.
        while (ScriptPlayer.RunClock(e) < 6)
        {
            player.ApplyDue(e);
            e.RunFrame(1f / 60f);
        }
        // The reload at 4 s takes the scene clock past 0.5 a second time before the loop ends, yet
        // "mark" is expected once: a line that has run does not run again.
        Assert.True(player.Finished);
        // The scene-clock line first fell due half a second into the first scene.
        Assert.Equal(new[] { "mark@0.5", "pause@1", "resume@3", "reload@4" }, Switch.Calls);
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Fact]
    public void AHeadlessRunWithoutASceneOpensTheSplashAndItsSecondsAreRunSeconds()
    {
        var dir = Directory.CreateTempSubdirectory("runclock").FullName;
        try
        {
            int rc = Program.Main(new[] { "--headless", "--seconds", "1.5", "--prefs", Path.Combine(dir, "p.json"), "--dump", Path.Combine(dir, "d.json") });
            Assert.Equal(0, rc);
            var dump = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!;
            Assert.Equal("Splash", (string?)dump["scene"]);
            Assert.Equal(1.5, (double)dump["runTime"]!, 1);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("""{"t":1,"do":"ad","action":"dance"}""", "unknown advert action")]
    [InlineData("""{"t":1,"clock":"wall","do":"ad","action":"close"}""", "clock")]
    public void BadAdvertAndClockLinesAreRefused(string line, string what)
    {
        // Parsing alone must throw, so a bad line is refused before any of the script is played.
        var ex = Assert.Throws<ScriptException>(() => ScriptReader.Parse(new[] { line }));
        Assert.Contains(what, ex.Message);
    }
}
