using App;

namespace Korvex.Tests.game;

/// <summary>
/// The headless script scripts/game-flow.jsonl played on the run clock from a fresh preferences
/// file, frame by frame, with what a player would see checked along the way.
/// </summary>
[Collection("Engine")]
public sealed class GameFlowScriptTests
{
    private sealed record Frame(double Run, double Game, string Scene, float TimeScale, bool Advert);

    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "scripts", "game-flow.jsonl");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scripts/game-flow.jsonl");
    }

    [Fact]
    public void TheScriptPlaysFromTheSplashThroughALevelAndBackToTheMainMenu()
    {
        var dir = Directory.CreateTempSubdirectory("korvex-flow");
        string prefs = Path.Combine(dir.FullName, "preferences.json");
        try
        {
            using var e = Content.GameHost.Create(new EngineOptions { PreferencesPath = prefs, Seed = 1 });
            PlatformServices.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
            e.Scenes.LoadNow(RunStart.DefaultScene(e));
            Assert.Equal("Splash", e.Scenes.Active!.Name);

            var player = new ScriptPlayer(ScriptReader.Read(ScriptPath()));
            var frames = new List<Frame>();
            var notes = new Dictionary<string, object>();
            string last = "Splash";
            int gamePlays = 0, selections = 0, framesInScene = 0;
            var ads = e.GetSystem<AdService>()!;
            while (ScriptPlayer.RunClock(e) < 54)
            {
                player.ApplyDue(e);
                e.RunFrame(FlowFixture.Dt);
                var scene = e.Scenes.Active!.Name;
                frames.Add(new Frame(ScriptPlayer.RunClock(e), e.Time.FrameTime, scene, e.Time.TimeScale, ads.Showing != null));
                framesInScene++;
                if (scene != last)
                {
                    last = scene;
                    framesInScene = 0;
                    if (scene == "GamePlay") gamePlays++;
                    if (scene == "LevelSelection") selections++;
                }
                var game = global::GameController.instance;
                if (scene == "GamePlay" && gamePlays == 1 && game != null && game.ShownLevel >= 0)
                {
                    notes.TryAdd("intro", game.InIntro);
                    notes.TryAdd("shown", game.ShownLevel);
                    if (!game.InIntro) notes.TryAdd("introEnded", ScriptPlayer.RunClock(e));
                    if (game.Completepanal!.ActiveSelf) notes.TryAdd("complete", ScriptPlayer.RunClock(e));
                }
                if (scene == "LevelSelection" && selections == 2 && framesInScene == 1)
                {
                    var levels = FlowFixture.Find<global::Levelselection>(e).Levels;
                    notes["buttons"] = string.Join("", levels.Select(b => b.Interactable ? "o" : "x"));
                    notes["prefs"] = (GameManagar.instance.UnlockLevel, GameManagar.instance.SelectedLevel, GameManagar.instance.TotalEarning);
                }
            }

            Assert.Empty(e.Log.Errors);
            Assert.Equal(0, e.ExceptionCount);
            Assert.True(player.Finished);

            // The scenes in order, each entered at its time on the run clock.
            var entered = new List<(string Scene, double Run, double Game)>();
            for (int i = 0; i < frames.Count; i++)
                if (i == 0 || frames[i].Scene != frames[i - 1].Scene) entered.Add((frames[i].Scene, frames[i].Run, frames[i].Game));
            Assert.Equal(new[] { "Splash", "MainMenu", "ModeSelection", "LevelSelection", "GamePlay", "LevelSelection", "GamePlay", "MainMenu" },
                entered.Select(x => x.Scene));
            Assert.InRange(entered[1].Game - entered[0].Game, 4.0, 4.0 + 1.5 * FlowFixture.Dt);

            // The intro played for level 0 and was skipped 3 s in; the marker brought the complete panel.
            Assert.Equal(true, notes["intro"]);
            Assert.Equal(0, notes["shown"]);
            Assert.InRange((double)notes["introEnded"] - entered[4].Run, 3.0 - FlowFixture.Dt, 3.0 + 2 * FlowFixture.Dt);
            // The walker at level 1's point at 25 s; its cutscene ends with the panel 7 s of game time later.
            Assert.InRange((double)notes["complete"], 32.0, 32.2);

            // Back at the selection after Next: button 1 open, progress stored.
            Assert.Equal("ooxxxxxxxx", notes["buttons"]);
            Assert.Equal((2, 1, 500), notes["prefs"]);

            // Paused from 42 to 44: no game time passes and no advert shows; after Resume the countdown
            // goes on and its interstitial comes 1.2 s of game time later.
            var paused = frames.Where(f => f.Run > 42.1 && f.Run < 44).ToList();
            Assert.All(paused, f => Assert.Equal(0f, f.TimeScale));
            Assert.Equal(paused[0].Game, paused[^1].Game);
            Assert.DoesNotContain(paused, f => f.Advert);
            var firstAdAfterResume = frames.First(f => f.Run > 44 && f.Advert);
            // (the frame of the click itself still ran at time scale 0)
            Assert.InRange(firstAdAfterResume.Run - 44, 1.2, 1.2 + 4 * FlowFixture.Dt);

            // Home at 48 reaches the main menu after 3 s of game time (the advert in between stands still).
            var home = frames.First(f => f.Run >= 48);
            Assert.InRange(entered[7].Game - home.Game, 3.0 - FlowFixture.Dt, 3.0 + 2 * FlowFixture.Dt);

            e.Preferences.FlushIfDirty();
            var stored = File.ReadAllText(prefs);
            Assert.Contains("\"UnlockLevel\": 2", stored);
        }
        finally { dir.Delete(true); }
    }
}
