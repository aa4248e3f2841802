/*
 * Checks the stored progress numbers: selected level, open levels and coins. GameManagar.instance
 * reads and writes the engine's preferences, so the values outlast a destroyed or missing
 * component, and the tests compare what goes in with what comes out.
 */
namespace Korvex.Tests.game;

[Collection("Engine")]
public sealed class ProgressStoreTests
{
    [Fact]
    public void AnEmptyStoreGivesLevelZeroOneOpenLevelAndNoCoins_AndNothingIsClamped()
    {
        using var e = TestEngine.WithScene(_ => new SceneObject("GameManagar").AddComponent<GameManagar>());
        var store = GameManagar.instance;
        Assert.Equal((0, 1, 0), (store.SelectedLevel, store.UnlockLevel, store.TotalEarning));
        store.UnlockLevel = 11;
        store.SelectedLevel = -3;
        Assert.Equal((11, -3), (store.UnlockLevel, store.SelectedLevel));
        Assert.Equal(11, e.Preferences.GetInt("UnlockLevel"));
    }

    [Fact]
    public void ReadsAndWritesReachTheStoreWithoutAnyLiveGameManagar()
    {
        using var e = TestEngine.WithScene(_ => new SceneObject("GameManagar").AddComponent<GameManagar>());
        var made = GameManagar.instance;
        e.Scenes.Register("Bare", _ => new SceneObject("Nothing"));
        // Loading the bare scene destroys the component while instance still refers to it.
        e.Scenes.LoadNow("Bare");
        Assert.True(made.IsDestroyed);
        // A destroyed registration still writes: the values live in the store, not in the component.
        GameManagar.instance.AddEarning(5);
        GameManagar.instance = null;
        // With the registration cleared, instance still yields something usable, and 5 plus 5
        // gives the 10 read from the store.
        GameManagar.instance.AddEarning(5);
        GameManagar.instance.UnlockLevel = 3;
        Assert.Equal(10, e.Preferences.GetInt("TotalEarning"));
        Assert.Equal(3, GameManagar.instance.UnlockLevel);
    }

    /// <summary>
    /// A plain int sum of the second row would wrap to a negative number; the total stops at
    /// int.MaxValue instead. There is no floor at zero: -200 plus 5 stays -195.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, 1000, int.MaxValue)]
    [InlineData(-200, 5, -195)]
    public void CoinAdditionsStopAtTheLargestTotal(int stored, int added, int expected)
    {
        using var e = TestEngine.WithScene(_ => { });
        e.Preferences.SetInt("TotalEarning", stored);
        GameManagar.instance.AddEarning(added);
        Assert.Equal(expected, GameManagar.instance.TotalEarning);
    }
}
