/*
 * Drives the level-choice screen in a running engine. Each test starts a scene with stored
 * integers given by name, runs a frame so the screen can fill itself from them, and then reads the
 * button list or clicks through the event system. The tests rely on static state such as
 * GameManagar.instance, so they belong to the "Engine" collection, whose tests xUnit does not run
 * in parallel with each other.
 */
namespace Korvex.Tests.game;

[Collection("Engine")]
public sealed class LevelSelectionTests
{
    [Theory]
    // open buttons, badges shown ("L" shown, "-" hidden) for buttons 0..9
    [InlineData(1, "oxxxxxxxxx", "-LLLLLLLLL")]
    [InlineData(4, "ooooxxxxxx", "----LLLLLL")]
    [InlineData(11, "oooooooooo", "----------")]
    [InlineData(0, "oxxxxxxxxx", "-LLLLLLLLL")]
    public void TheButtonsOpenUpToTheStoredCountAndButtonZeroIsAlwaysOpen(int unlock, string open, string badges)
    {
        // The stored number is a count of open levels: 4 opens buttons 0 to 3. A count of 11 runs
        // past the ten buttons without failing, and 0 still leaves button 0 open.
        using var e = FlowFixture.Start("LevelSelection", null, ("UnlockLevel", unlock));
        e.RunFrame(FlowFixture.Dt);
        var levels = FlowFixture.Find<Levelselection>(e).Levels;
        Assert.Equal(10, levels.Count);
        Assert.Equal(open, string.Concat(levels.Select(b => b.Interactable ? 'o' : 'x')));
        Assert.Equal(badges, string.Concat(levels.Select(b => b.Transform.Find("Locked")!.SceneObject.ActiveSelf ? 'L' : '-')));
    }

    [Fact]
    public void ALockedButtonIgnoresClicksAndAnOpenOneStoresItsLevelAndLoadsTheLevel()
    {
        using var e = FlowFixture.Start("LevelSelection", null, ("UnlockLevel", 2));
        e.RunFrame(FlowFixture.Dt);
        var events = e.GetSystem<EventSystem>()!;
        Assert.False(events.Click(e.FindByPath("Canvas/Levels/Level 3")!));
        Assert.True(events.Click(e.FindByPath("Canvas/Levels/Level 2")!));
        e.RunFrame(FlowFixture.Dt);
        // Stored levels count from zero, so the button named Level 2 stores 1, and the game later
        // shows level index 1.
        Assert.Equal(1, GameManagar.instance.SelectedLevel);
        Assert.True(e.FindByPath("Canvas/LoadingPanel")!.ActiveSelf);
        FlowFixture.RunUntil(e, () => FlowFixture.In(e, "GamePlay"));
        e.RunFrame(FlowFixture.Dt);
        var game = global::GameController.instance!;
        Assert.Equal(1, game.ShownLevel);
        Assert.False(game.InIntro);
        Assert.Single(game.Levels, l => l.LevelObject!.ActiveSelf);
    }

    [Fact]
    public void TheWatchAdButtonAddsCoinsButTheShownTextStaysUntilTheScreenIsEnteredAgain()
    {
        using var e = FlowFixture.Start("LevelSelection", null, ("TotalEarning", 20));
        e.RunFrame(FlowFixture.Dt);
        var sel = FlowFixture.Find<Levelselection>(e);
        sel.AdBtn();
        e.RunFrame(FlowFixture.Dt);
        // 20 stored plus 1000 for the ad gives 1020, while the label keeps what it read on entry.
        Assert.Equal(1020, GameManagar.instance.TotalEarning);
        Assert.Equal("20", sel.Cointxt!.Value);
    }

    [Fact]
    public void LevelSelectionOneIsTheSameScreen()
    {
        using var e = FlowFixture.Start("LevelSelection 1", null, ("UnlockLevel", 3));
        e.RunFrame(FlowFixture.Dt);
        Assert.Equal("oooxxxxxxx", string.Concat(FlowFixture.Find<Levelselection>(e).Levels.Select(b => b.Interactable ? 'o' : 'x')));
    }
}
