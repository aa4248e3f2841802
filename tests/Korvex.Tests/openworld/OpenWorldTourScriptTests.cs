using App;
using Xunit.Abstractions;

namespace Korvex.Tests.OpenWorldTour;

/// <summary>
/// scripts/openworld/tour.jsonl played from a fresh start: every tour point's message at its point,
/// each vehicle swap, a gift claimed, the stunt coins taken, the airport's reward; one body at the keys
/// throughout.
/// </summary>
[Collection("Engine")]
public sealed class OpenWorldTourScriptTests
{
    private readonly ITestOutputHelper _out;

    public OpenWorldTourScriptTests(ITestOutputHelper output) => _out = output;

    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "scripts", "openworld", "tour.jsonl");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scripts/openworld/tour.jsonl");
    }

    // Frames of 1/20 s: the physics still steps every 0.02 s, the tour costs a third fewer frames.
    private const float FrameStep = 0.05f;

    [Fact]
    public void TheTourRunsFromTheStartThroughEveryPointToTheAirport()
    {
        using var e = TestEngine.Create();
        // Empty streets (the patrol car still waits at the parking lot): the tour's pace is the driving's own.
        e.Preferences.SetInt(Content.CityTraffic.CountKey, 0);
        e.Scenes.LoadNow("OpenWorld");
        var player = new ScriptPlayer(ScriptReader.Read(ScriptPath()));
        var walker = SceneObject.Find("Player")!;
        var message = SceneObject.Find("Panels/Panal")!;
        var text = message.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        var stunt = SceneObject.Find("canvas/StuntCoins/Text")!.GetComponent<Text>()!;
        var messages = new List<(double At, string Text, string? CameIn)>();
        var drivers = new List<(double At, string Vehicle)>();
        string? lastDriver = null, cameIn = null;
        bool shown = false;
        int worstKeys = 0;
        double giftPanelAt = -1;
        var giftPanel = SceneObject.Find("Panels/GiftPanal1")!;
        double run = 0;
        int frame = 0;
        while (run < 400 && !(player.Finished && messages.Count == 6 && !message.ActiveSelf))
        {
            player.ApplyDue(e);
            e.RunFrame(FrameStep);
            run = ScriptPlayer.RunClock(e);
            if (giftPanelAt < 0 && giftPanel.ActiveSelf) giftPanelAt = run;
            if (message.ActiveSelf && !shown) messages.Add((run, text.Value, cameIn));
            shown = message.ActiveSelf;
            // The bodies at the keys change only at a step of the script or a point: a look every few frames sees each.
            if (++frame % 5 != 0) continue;
            worstKeys = Math.Max(worstKeys, PlayerBodies.BodiesAtTheKeys(walker));
            var driving = PlayerBodies.ShownDriver()?.Transform.Parent?.SceneObject.Name;
            if (driving != lastDriver)
            {
                if (driving != null) { drivers.Add((run, driving)); cameIn = driving; }
                lastDriver = driving;
            }
        }
        foreach (var m in messages) _out.WriteLine($"{m.At:0.0} '{m.Text}' after {m.CameIn}");
        foreach (var d in drivers) _out.WriteLine($"{d.At:0.0} drives {d.Vehicle}");
        foreach (var err in e.Log.Errors) _out.WriteLine(err.ToString());
        var last = SceneObject.Find("Vehicles/GreenCar/Vehicle")!.Transform;
        _out.WriteLine($"the green car ends at {last.Position}, run clock {run:0} s");

        Assert.Empty(e.Log.Errors);
        Assert.Equal(0, e.ExceptionCount);
        Assert.True(player.Finished);
        Assert.Equal(0, player.Failures);

        // Each point's message, in order, each reached in the vehicle the tour handed out before it.
        Assert.Equal(new[]
        {
            openpoint1.Message, Openpoint2.Message, openpoint3.Message, Openpoint4.Message, Openpoint5.Message, OpenAirportPoint.Message,
        }, messages.Select(m => m.Text));
        Assert.Equal(new[] { "YellowCar", "BlackCar", "GiftRedCar", "Bikeblack", "Bikeblack", "GreenCar" }, messages.Select(m => m.CameIn));
        Assert.Equal(new[] { "YellowCar", "BlackCar", "Bluecar", "GiftRedCar", "Bikeblack", "GreenCar" }, drivers.Select(d => d.Vehicle));

        // The walker and a vehicle never both took the keys.
        Assert.Equal(1, worstKeys);

        // The gift: its panel paused the game, the claim handed over the red car and took the box away.
        Assert.True(giftPanelAt > 0);
        Assert.False(SceneObject.Find("Gifts/GiftBox1")!.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);

        // Every stunt coin: 12 × 5 in this play's count and in the stored total, plus the airport's 500.
        Assert.Equal("coins 12/12", stunt.Value);
        var world = OpenWorld.instance!;
        Assert.Equal(60, world.Coincollected);
        Assert.Equal("60", world.Cointext!.Value);
        Assert.Equal(560, GameManagar.instance.TotalEarning);
    }
}
