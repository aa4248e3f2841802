/*
 * Puts the walker or an untagged crate where a rule of the open world should notice it, steps the
 * engine and reads the outcome from scene objects found by path. Bodies are moved by setting their
 * transforms, so frames have to run after a move before a contact can show. The running count and
 * the stored total are reached through the static OpenWorld.instance and GameManagar.instance, so
 * a test that depends on a starting total sets it after loading.
 */
namespace Korvex.Tests.OpenWorldTour;

/// <summary>
/// The open world's rules in its own scene: gift panels and their claims, coins and their texts,
/// tour points and bodies without the player's tag, the spin of a coin, leaving for the levels.
/// </summary>
[Collection("Engine")]
public sealed class OpenWorldRulesTests
{
    /// <summary>
    /// Also the unit of the timing tolerances below, since an event is noticed at the end of a
    /// frame at the earliest.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static Engine Load()
    {
        var e = TestEngine.Create();
        e.Scenes.LoadNow("OpenWorld");
        e.RunFrames(3);
        return e;
    }

    /// <summary>
    /// Looked up again at each use, so it belongs to the scene that is loaded at that moment.
    /// </summary>
    private static SceneObject Walker => SceneObject.Find("Player")!;

    /// <summary>Stands the walker at a spot and lets the physics see it there.</summary>
    private static void StandAt(Engine e, Vector3 at)
    {
        // Callers pass a point near the ground, and the walker's transform goes one metre above
        // it.
        Walker.Transform.Position = at with { Y = at.Y + 1.0f };
        e.RunFrames(3);
    }

    /// <summary>An untagged crate dropped onto a spot: a body that is not the player's.</summary>
    private static SceneObject DropCrate(Vector3 at)
    {
        var crate = new SceneObject("Crate");
        // The one-metre cube is centred 1.2 m up, so its underside begins 0.7 m above the spot.
        // Callers run 1.5 s to let it fall there.
        crate.Transform.Position = at + new Vector3(0, 1.2f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        crate.AddComponent<RigidBody>().Mass = 50;
        return crate;
    }

    [Fact]
    public void AGiftPanelComesOneSecondAfterTheContactAndStopsTheGame_NoLetsItRunAndTheBoxOffersAgain()
    {
        using var e = Load();
        var gift = SceneObject.Find("Gifts/GiftBox1")!.GetComponent<Giftbox2>()!;
        Walker.Transform.Position = gift.Transform.Position + new Vector3(0, 1, 0);
        // Stays at -1 until the box opens, which marks the moment of contact. The loop gives up
        // after 30 frames, and the check after it reports that.
        double touched = -1;
        for (int i = 0; i < 30 && touched < 0; i++) { e.RunFrame(Dt); if (gift.Box!.Enabled) touched = e.Time.FrameTime; }
        Assert.True(touched > 0, "the box never opened");
        Assert.False(gift.Panal!.ActiveSelf);
        double shown = -1;
        for (int i = 0; i < 120 && shown < 0; i++) { e.RunFrame(Dt); if (gift.Panal.ActiveSelf) shown = e.Time.FrameTime; }
        // Both moments are read at frame ends, so the measured second may come out one frame short
        // or up to two long.
        Assert.InRange(shown - touched, 1.0 - Dt, 1.0 + 2 * Dt);
        Assert.Equal(0f, e.Time.TimeScale);
        // The game stands still behind the panel.
        double frozen = e.Time.FrameTime;
        e.RunFrames(60);
        // Exact equality is meant: at a time scale of 0 the clock does not advance at all over the
        // sixty frames.
        Assert.Equal(frozen, e.Time.FrameTime);

        gift.No();
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.False(gift.Panal.ActiveSelf);
        // Declining closes the panel and lets time run, but the box stays open and in place, where
        // a claim would take it away.
        Assert.True(gift.Box!.Enabled);
        Assert.True(gift.Giftbox!.ActiveSelf);

        // Out and back in: the panel again, a second after the second touch.
        StandAt(e, gift.Transform.Position + new Vector3(0, 0, 12));
        // Twelve metres off, the contact has time to end, so the return counts as a new one.
        e.RunSeconds(0.5f);
        Walker.Transform.Position = gift.Transform.Position + new Vector3(0, 1, 0);
        // The box is still open from the first round and can't mark the second touch. The time is
        // taken at the move instead, and the upper limit of 1.1 s allows for the frames until
        // contact.
        double again = e.Time.FrameTime;
        for (int i = 0; i < 150 && !gift.Panal.ActiveSelf; i++) e.RunFrame(Dt);
        Assert.True(gift.Panal.ActiveSelf);
        Assert.InRange(e.Time.FrameTime - again, 1.0, 1.0 + 0.1);
        // Sets time running again before the engine is closed.
        gift.No();
    }

    [Theory]
    [InlineData("GiftBox1", "GiftRedCar", true)]
    [InlineData("GiftBox2", "GiftYellowCar", false)]
    [InlineData("GiftBox3", "GiftRedTruck", true)]
    public void ClaimingAGiftWhileDrivingParksTheCarAndPutsTheWalkerByTheGiftCar(string box, string car, bool caruiBack)
    {
        using var e = Load();
        // Finds the offer by the type GiftOffer, so one test serves boxes whose components differ
        // in class. Single fails if a box carries none or two.
        var gift = SceneObject.Find("Gifts/" + box)!.Components.OfType<GiftOffer>().Single();
        var carui = SceneObject.Find("Carui")!;
        // At the wheel of the yellow car first (the walker starts at its door).
        SceneObject.Find("canvas/DriveYellowCar")!.GetComponent<Button>()!.OnClick.Invoke();
        e.RunFrames(10);
        Assert.Equal("YellowCar", PlayerBodies.ShownDriver()?.Transform.Parent?.SceneObject.Name);
        var yellowExit = SceneObject.Find("canvas/ExitYellowCar")!;
        Assert.True(yellowExit.ActiveSelf);

        // Sets up by hand the state that a touch would lead to, panel up and time stopped, to skip
        // the walk and the one-second wait.
        gift.Panal!.SetActive(true);
        e.Time.TimeScale = 0;
        gift.Claim();
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.False(gift.Giftbox!.ActiveSelf);
        Assert.False(gift.Panal.ActiveSelf);
        Assert.False(carui.ActiveSelf);
        var giftCar = SceneObject.Find("Vehicles/" + car)!;
        Assert.True(giftCar.ActiveSelf);
        e.RunFrames(10);
        // The yellow car stands parked, its exit button gone; the walker alone has the keys, beside the gift car.
        Assert.Null(PlayerBodies.ShownDriver());
        Assert.False(yellowExit.ActiveSelf);
        // One body at the keys means that the parked car has let go of them and the walker has
        // taken over; two would both answer the same input.
        Assert.Equal(1, PlayerBodies.BodiesAtTheKeys(Walker));
        Assert.True((Walker.Transform.Position - SceneObject.Find($"Vehicles/{car}/Pickup/ExitPoint")!.Transform.Position).Length() < 0.5f);
        Assert.True(SceneObject.Find("canvas/Drive" + car)!.ActiveSelf);

        // Brackets the return of Carui: still hidden after ten frames and 4.6 s, back half a
        // second later. For GiftBox2 the last check expects it to stay hidden.
        e.RunSeconds(4.6f);
        Assert.False(carui.ActiveSelf);
        e.RunSeconds(0.5f);
        Assert.Equal(caruiBack, carui.ActiveSelf);
    }

    [Fact]
    public void ThreeCoinsRead5_10_15AndRaiseAStored1500To1515_ABodyWithoutTheTagLeavesACoin()
    {
        using var e = Load();
        // A known total is put in before the first coin, so three coins of 5 must leave 1500 + 15
        // = 1515.
        GameManagar.instance.TotalEarning = 1500;
        var world = OpenWorld.instance!;
        var shown = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            var coin = SceneObject.Find("Coins/Coin" + i)!;
            StandAt(e, coin.Transform.Position with { Y = 0.05f });
            shown.Add(world.Cointext!.Value);
            // Accepts a coin that was destroyed or merely hidden. IsDestroyed is asked first, so
            // ActiveSelf is not read from a destroyed object.
            Assert.True(coin.IsDestroyed || !coin.ActiveSelf);
        }
        Assert.Equal(new[] { "5", "10", "15" }, shown);
        Assert.Equal(15, world.Coincollected);
        Assert.Equal(1515, GameManagar.instance.TotalEarning);
        Assert.Equal("coins 3/12", SceneObject.Find("canvas/StuntCoins/Text")!.GetComponent<Text>()!.Value);

        var fourth = SceneObject.Find("Coins/Coin4")!;
        DropCrate(fourth.Transform.Position with { Y = 0.2f });
        e.RunSeconds(1.5f);
        Assert.True(fourth.ActiveSelf);
        Assert.False(fourth.GetComponent<openCoins>()!.Collected);
        Assert.Equal(15, world.Coincollected);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void ATourPointIgnoresABodyWithoutTheTag_ThePlayerOpensTheNextPoint()
    {
        using var e = Load();
        var point1 = SceneObject.Find("Tour/Point1")!;
        var point2 = SceneObject.Find("Tour/Point2")!;
        var message = SceneObject.Find("Panels/Panal")!;
        DropCrate(point1.Transform.Position);
        e.RunSeconds(1.5f);
        Assert.True(point1.ActiveSelf);
        Assert.False(point2.ActiveSelf);
        Assert.False(message.ActiveSelf);
        Assert.False(SceneObject.Find("Vehicles/BlackCar")!.ActiveSelf);

        StandAt(e, point1.Transform.Position);
        Assert.False(point1.ActiveSelf);
        Assert.True(point2.ActiveSelf);
        Assert.True(message.ActiveSelf);
        Assert.Equal(openpoint1.Message, message.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(SceneObject.Find("Vehicles/BlackCar")!.ActiveSelf);
        // The walker stands at the black car's door, its drive button up.
        Assert.True(SceneObject.Find("canvas/DriveBlackCar")!.ActiveSelf);
        // Three frames have already passed since the message came up, so a full MessageSeconds
        // from here is certain to outlast it.
        e.RunSeconds(openpoint1.MessageSeconds);
        Assert.False(message.ActiveSelf);
        Assert.True(SceneObject.Find("Carui")!.ActiveSelf);
    }

    [Fact]
    public void NextLeavesForTheLevelSelectionAfterTwoSecondsWithoutAnAdvertCountdown()
    {
        using var e = Load();
        OpenWorld.instance!.pause();
        // Counted beforehand so that the test detects a new countdown even if the scene already
        // contains some.
        int countdowns = e.FindObjectsOfType<coundown>().Count;
        OpenWorld.instance.Next();
        Assert.Equal(1f, e.Time.TimeScale);
        // Together with the 0.2 s below this brackets the two-second wait: the old scene at 1.9 s,
        // the new one at 2.1 s.
        e.RunSeconds(1.9f);
        Assert.Equal(countdowns, e.FindObjectsOfType<coundown>().Count);
        Assert.Equal("OpenWorld", e.Scenes.Active!.Name);
        e.RunSeconds(0.2f);
        Assert.Equal("LevelSelection 1", e.Scenes.Active!.Name);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void ACoinSpinsAQuarterTurnASecondWhateverTheFrameRate(float step)
    {
        using var e = TestEngine.WithScene(_ =>
        {
            var coin = new SceneObject("Coin");
            coin.AddComponent<COINSROTATION>().rotation = new Vector3(0, 90, 0);
        });
        var t = SceneObject.Find("Coin")!.Transform;
        e.RunSeconds(1f, step);
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        // A quarter turn about Y takes +Z to +X. The limit of 0.03 is about 1.7 degrees, while a
        // turn counted per frame would come out three times as far at one rate as at the other.
        Assert.True((forward - Vector3.UnitX).Length() < 0.03f, $"facing {forward}");
    }

    [Fact]
    public void ACoinOfTheOpenWorldInAnotherSceneLogsAndStays()
    {
        using var e = TestEngine.WithScene(_ =>
        {
            var coin = new SceneObject("Coin");
            coin.AddComponent<openCoins>();
        });
        var coin = SceneObject.Find("Coin")!.GetComponent<openCoins>()!;
        coin.Collect();
        // The second call must add nothing: one error in the log for two attempts, no exception,
        // and the coin still active.
        coin.Collect();
        e.RunFrames(2);
        Assert.Equal(0, e.ExceptionCount);
        Assert.Single(e.Log.Errors);
        Assert.True(coin.SceneObject.ActiveSelf);
    }
}
