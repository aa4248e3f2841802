/*
 * Plays single levels of the game scene by setting the player onto trigger volumes and letting
 * frames run, then reading task text, panels and stored coins. Level starts the engine and hands
 * it to the test, which must dispose it; WalkTo and TaskText do the moving and reading. Several
 * delays are checked from both sides: a run that stops just short of the time shows that nothing
 * has happened yet, and a short further run shows that it has. Levels are numbered from one here
 * but stored and indexed from zero.
 */
namespace Korvex.Tests.game;

/// <summary>The level checkpoints and coins in "GamePlay", reached by the walker (who carries the player's tag).</summary>
[Collection("Engine")]
public sealed class MissionCheckpointTests
{
    private const float Dt = FlowFixture.Dt;

    /// <summary>
    /// Seeds the stored progress, then runs two frames so that the scene's controller is there
    /// before it is read. Level(6, 1500) stores SelectedLevel 5 and returns the root of Levels[5].
    /// The caller owns the returned engine.
    /// </summary>
    private static (Engine E, global::GameController Game, SceneObject Root) Level(int level, int earning = 0)
    {
        var e = FlowFixture.Start("GamePlay", null, ("SelectedLevel", level - 1), ("UnlockLevel", level), ("TotalEarning", earning));
        e.RunFrames(2, Dt);
        var game = global::GameController.instance!;
        return (e, game, game.Levels[level - 1].LevelObject!);
    }

    /// <summary>
    /// Sets the position one unit above the target instead of walking there; the three frames let
    /// the physics step and report the trigger entry before the caller asserts.
    /// </summary>
    private static void WalkTo(Engine e, global::GameController game, Transform target)
    {
        game.Player!.Transform.Position = target.Position + new Vector3(0, 1, 0);
        e.RunFrames(3, Dt);
    }

    private static string TaskText(Engine e) => e.FindByPath("canvas/Task/Text")!.GetComponent<Text>()!.Value;

    [Fact]
    public void ThreeCoinsReadFiveTenFifteenAndAddToTheStoredTotal()
    {
        var (e, game, root) = Level(6, earning: 1500);
        using var _ = e;
        var coins = root.Transform.Children.Where(c => c.SceneObject.Name == "Coin").Take(3).ToList();
        Assert.Equal(3, coins.Count);
        var texts = new List<string>();
        foreach (var coin in coins)
        {
            WalkTo(e, game, coin);
            texts.Add(game.Cointxt!.Value);
        }
        Assert.Equal(new[] { "5", "10", "15" }, texts);
        Assert.Equal(1515, GameManagar.instance.TotalEarning);
        Assert.All(coins, c => Assert.True(c.SceneObject.IsDestroyed || !c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ABodyWithoutThePlayersTagChangesNothingAtAMarkerOrACoin()
    {
        var (e, game, root) = Level(6);
        using var _ = e;
        var point = root.Transform.Find("Point2")!;
        var coin = root.Transform.Children.First(c => c.SceneObject.Name == "Coin");
        // Both crates carry a collider and a rigid body, so they can set off triggers; the missing
        // tag is what must keep marker, coin and panel unchanged.
        foreach (var at in new[] { point.Position + new Vector3(0, 1, 0), coin.Position })
        {
            var box = new SceneObject("Crate");
            box.Transform.Position = at;
            box.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            box.AddComponent<RigidBody>();
        }
        e.RunSeconds(1, Dt);
        Assert.False(game.Completepanal!.ActiveSelf);
        Assert.True(point.SceneObject.ActiveSelf);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(0, game.CoinsCollected);
    }

    [Fact]
    public void LevelThreeTellsItsTwoLinesInTimeAndCompletesOnceASecondAfterThePoint()
    {
        var (e, game, root) = Level(3);
        using var _ = e;
        Assert.Equal("Pickup The Car And Go To Point", TaskText(e));
        e.RunSeconds(4, Dt);
        WalkTo(e, game, root.Transform.Find("Point1")!);
        Assert.Equal("I Need Your Help", TaskText(e));
        Assert.True(root.Transform.Find("Cutscene")!.SceneObject.ActiveSelf);
        // The second line replaces the first after about two seconds, and the task box is gone by
        // about ten, 2.1 plus 8.
        e.RunSeconds(2.1f, Dt);
        Assert.Equal("I Can't Help you  Please Go Away ", TaskText(e));
        Assert.True(e.FindByPath("canvas/Task")!.ActiveSelf);
        e.RunSeconds(8, Dt);
        Assert.False(e.FindByPath("canvas/Task")!.ActiveSelf);
        var point2 = root.Transform.Find("Point2")!;
        Assert.True(point2.SceneObject.ActiveSelf);
        WalkTo(e, game, point2);
        // Lifting the player out and setting him back enters the marker twice within the
        // one-second delay. The panel must still come up on time, and no ControllerOn call may be
        // left pending afterwards.
        game.Player!.Transform.Position += new Vector3(0, 20, 0);
        e.RunFrames(3, Dt);
        WalkTo(e, game, point2);
        Assert.False(game.Completepanal!.ActiveSelf);
        e.RunSeconds(1.1f, Dt);
        Assert.True(game.Completepanal.ActiveSelf);
        var checkpoint = point2.SceneObject.GetComponent<global::Level3point2>()!;
        Assert.False(checkpoint.IsInvoking(nameof(checkpoint.ControllerOn)));
    }

    [Fact]
    public void LevelEightsFirstCheckpointIsGoneFiveSecondsAfterItWasReached()
    {
        var (e, game, root) = Level(8);
        using var _ = e;
        var point1 = root.Transform.Find("Point1")!.SceneObject;
        WalkTo(e, game, point1.Transform);
        Assert.Equal("PickUp The Trailer And Go Back To destination", TaskText(e));
        Assert.True(e.FindByPath("MissionUi/Level 8/BtnTrailer")!.ActiveSelf);
        Assert.True(root.Transform.Find("Point2")!.SceneObject.ActiveSelf);
        // WalkTo has already used three frames, so this check falls just before five seconds and
        // the next one, 0.3 seconds later, just after.
        e.RunSeconds(4.8f, Dt);
        Assert.False(point1.IsDestroyed);
        e.RunSeconds(0.3f, Dt);
        Assert.True(point1.IsDestroyed);
        Assert.NotNull(root.Transform.Find("Point2"));
        Assert.NotNull(root.Transform.Find("Truck"));
    }

    [Fact]
    public void APauseInACutsceneDelaysItsEndByThePausedTime()
    {
        var (e, game, root) = Level(5);
        using var _ = e;
        WalkTo(e, game, root.Transform.Find("point1")!);
        var cutscene = root.Transform.Find("Cutscene")!.SceneObject;
        Assert.True(cutscene.ActiveSelf);
        // Taken after WalkTo's three frames, so the entry itself may lie a little earlier; the
        // final range allows four frames on either side of eight seconds.
        double entered = e.Time.RealtimeSinceStartup;
        e.RunSeconds(2, Dt);
        game.pause();
        // 180 frames are the three paused seconds, which makes Dt 1/60. Real time goes on during
        // them while the cutscene's countdown stands still.
        for (int i = 0; i < 180; i++) e.RunFrame(Dt);
        game.Resume();
        Assert.True(cutscene.ActiveSelf);
        FlowFixture.RunUntil(e, () => game.Completepanal!.ActiveSelf, 10);
        Assert.False(cutscene.ActiveSelf);
        // Five seconds of play plus the three paused.
        Assert.InRange(e.Time.RealtimeSinceStartup - entered, 8 - 4 * Dt, 8 + 4 * Dt);
    }

    [Fact]
    public void TheAirportTriggersAnswerOnlyThePlayer_TheArrivalTextStaysThreeSeconds()
    {
        var (e, game, _) = Level(10);
        using var _ = e;
        var near = game.Player!.Transform.Position;
        SceneObject Zone(string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            return o;
        }
        var way = Zone("ToTheAirport", near + new Vector3(40, 0, 0));
        var arrival = Zone("Arrival", near + new Vector3(80, 0, 0));
        arrival.SetActive(false);
        var text = new SceneObject("Airporttxt");
        text.SetActive(false);
        way.AddComponent<global::Airport1trigger>().Point1 = arrival;
        var trigger = arrival.AddComponent<global::AirportTrigger>();
        // Point is the object the trigger itself sits on, so arriving deactivates its own holder;
        // the text must still be hidden three seconds later.
        trigger.Point = arrival;
        trigger.Airporttxt = text;

        // A crate through the way's trigger opens nothing.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = way.Transform.Position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        crate.AddComponent<RigidBody>();
        e.RunSeconds(0.5f, Dt);
        Assert.False(arrival.ActiveSelf);

        WalkTo(e, game, way.Transform);
        Assert.True(arrival.ActiveSelf);
        WalkTo(e, game, arrival.Transform);
        Assert.False(arrival.ActiveSelf);
        Assert.True(text.ActiveSelf);
        e.RunSeconds(2.9f, Dt);
        Assert.True(text.ActiveSelf);
        e.RunSeconds(0.2f, Dt);
        Assert.False(text.ActiveSelf);
        Assert.Equal(0, e.ExceptionCount);
    }

    /// <summary>
    /// Each row holds garage class, paint step and the expected red, green and blue. Bluecolor is
    /// where the classes differ: pure blue for Level4trigger, mid grey for Level7point, whose car
    /// starts out pure blue.
    /// </summary>
    public static TheoryData<string, string, float, float, float> Paints => new()
    {
        { "Level4trigger", "WhiteColor", 1, 1, 1 },
        { "Level4trigger", "RedColor", 1, 0, 0 },
        { "Level4trigger", "Greencolor", 0, 1, 0 },
        { "Level4trigger", "Bluecolor", 0, 0, 1 },
        { "Level4trigger", "YellowColor", 1, 235f / 255f, 4f / 255f },
        { "Level7point", "WhiteColor", 1, 1, 1 },
        { "Level7point", "RedColor", 1, 0, 0 },
        { "Level7point", "Greencolor", 0, 1, 0 },
        { "Level7point", "Bluecolor", 0.5f, 0.5f, 0.5f },
        { "Level7point", "YellowColor", 1, 235f / 255f, 4f / 255f },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void TheGarageButtonsPaintOnlyTheLevelsOwnCarSevenSecondsLater(string garageClass, string step, float r, float g, float b)
    {
        int level = garageClass == "Level4trigger" ? 4 : 7;
        var (e, game, root) = Level(level);
        using var _ = e;
        var garage = root.GetComponentsInChildren<global::PaintGarage>(includeInactive: true).Single();
        var paint = garage.Carmaterial!;
        // The starting colour, black or blue, is in no row of its own level, so the NotEqual check
        // at 6.9 seconds can tell unpainted from painted.
        Assert.Equal(level == 4 ? new Color(0, 0, 0, 1) : new Color(0, 0, 1, 1), paint.Color);
        // The other materials whose names end in Paint are listed once each with their colour
        // before the press, so paint that spills onto another car's material shows up in the last
        // comparison.
        var others = e.FindObjectsOfType<MeshRenderer>(includeInactive: true).Select(m => m.SharedMaterial).Where(m => m != null && m != paint && m.Name.EndsWith("Paint")).Distinct().Select(m => (m!, m!.Color)).ToList();
        var button = step switch { "WhiteColor" => "White", "RedColor" => "Red", "Greencolor" => "Green", "Bluecolor" => "Blue", _ => "Yellow" };
        typeof(global::PaintGarage).GetMethod(button)!.Invoke(garage, null);
        e.RunSeconds(6.9f, Dt);
        Assert.NotEqual(new Color(r, g, b, 1), paint.Color);
        e.RunSeconds(0.2f, Dt);
        Assert.Equal(new Color(r, g, b, 1), paint.Color);
        Assert.True(garage.point2!.ActiveSelf);
        Assert.All(others, o => Assert.Equal(o.Item2, o.Item1.Color));
        Assert.Equal(0, e.ExceptionCount);
    }
}
