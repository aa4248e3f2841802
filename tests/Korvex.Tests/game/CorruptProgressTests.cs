/*
 * Feeds bad progress files to five screens and plays the usual actions on each, expecting no
 * exception. Every file and screen pair gets its own engine, started on a preferences file in a
 * temporary folder that is deleted at the end. A separate test covers the step past the last
 * level, where progress itself produces the values 10 and 11.
 */
namespace Korvex.Tests.game;

/// <summary>Hand-edited or damaged progress files: every screen still opens and plays.</summary>
[Collection("Engine")]
public sealed class CorruptProgressTests
{
    /// <summary>
    /// Covers level numbers below and above the ten levels, coins near both ends of the int range,
    /// text where a number belongs, and a file that is no JSON.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        """{"version":1,"ints":{"SelectedLevel":10,"UnlockLevel":11}}""",
        """{"version":1,"ints":{"SelectedLevel":-3}}""",
        """{"version":1,"ints":{"SelectedLevel":99999,"UnlockLevel":99999}}""",
        """{"version":1,"ints":{"UnlockLevel":-1}}""",
        """{"version":1,"ints":{"TotalEarning":2147483000,"SelectedLevel":9,"UnlockLevel":10}}""",
        """{"version":1,"ints":{"TotalEarning":-2147483648}}""",
        """{"version":1,"ints":{"SelectedLevel":"two"}}""",
        "not json at all {",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryScreenOpensAndItsActionsRunWithAnyProgressFile(string content)
    {
        var dir = Directory.CreateTempSubdirectory("korvex-prefs");
        try
        {
            string path = Path.Combine(dir.FullName, "preferences.json");
            foreach (var scene in new[] { "Splash", "MainMenu", "ModeSelection", "LevelSelection", "GamePlay" })
            {
                // Written again for each screen, because the engine before it may have saved its
                // own values over the bad ones.
                File.WriteAllText(path, content);
                using var e = FlowFixture.Start(scene, path);
                e.RunSeconds(1f, FlowFixture.Dt);
                switch (scene)
                {
                    case "MainMenu": FlowFixture.Find<MainMenu>(e).FreeCoins(); break;
                    case "LevelSelection":
                        var sel = FlowFixture.Find<Levelselection>(e);
                        // The first level stays open even when the file claims an unlock level of
                        // -1.
                        Assert.True(sel.Levels[0].Interactable);
                        sel.AdBtn();
                        break;
                    case "GamePlay":
                        var game = global::GameController.instance!;
                        // Selections such as -3 or 99999 must be brought into 0 to 9 before a
                        // level is shown.
                        Assert.InRange(game.ShownLevel, 0, 9);
                        game.Video1();
                        game.FreeCoins();
                        game.Next();
                        break;
                }
                e.RunSeconds(2.5f, FlowFixture.Dt);
                Assert.Equal(0, e.ExceptionCount);
                Assert.InRange((long)GameManagar.instance.TotalEarning, int.MinValue, int.MaxValue);
                // The file starts 647 coins below int.MaxValue, so the payouts must stop at the
                // maximum instead of wrapping to a negative total.
                if (content.Contains("2147483000") && scene is "GamePlay") Assert.Equal(int.MaxValue, GameManagar.instance.TotalEarning);
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void NextAfterTheLastLevelOpensEveryButton()
    {
        // Level 9 is the last, as levels count from 0. Next still moves the selection on to 10 and
        // the unlock to 11, and the selection screen has to cope with both.
        using var e = FlowFixture.Start("GamePlay", null, ("SelectedLevel", 9), ("UnlockLevel", 10));
        e.RunFrame(FlowFixture.Dt);
        global::GameController.instance!.Next();
        FlowFixture.RunUntil(e, () => FlowFixture.In(e, "LevelSelection"));
        e.RunFrame(FlowFixture.Dt);
        Assert.Equal((10, 11), (GameManagar.instance.SelectedLevel, GameManagar.instance.UnlockLevel));
        Assert.All(FlowFixture.Find<Levelselection>(e).Levels, b => Assert.True(b.Interactable));
    }
}
