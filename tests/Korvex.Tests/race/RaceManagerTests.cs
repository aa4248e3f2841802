/*
 * Drives RaceManager through a whole race on a flat oval, and checks its distance tracking and
 * text formatting on their own. The Race helper builds the circuit, four AI cars and the text and
 * panel objects the manager writes to; a test then advances time and reads State, Entries and the
 * texts. The helper needs an engine created first and runs no frame itself, so the manager is
 * fully wired before time moves.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class RaceManagerTests
{
    private static (RaceManager race, List<CarController> cars) Race(Engine e, int laps = 2)
    {
        var path = AIFixtures.Path(AIFixtures.Oval(200, 60), zone: 4, config: Resources.Load<BaseAIConfigAsset>("RaceAIConfig"));
        string[] templates = { "SportsCoupe", "CompactHatchback", "PickupTruck", "CompactHatchback" };
        var cars = new List<CarController>();
        for (int i = 0; i < 4; i++)
        {
            // Staggers the grid in two columns, 8 m apart along Z: car 0 at (-2.2, -6), car 1 at
            // (2.2, -14), car 2 at (-2.2, -22), car 3 at (2.2, -30). The player's car, index 3,
            // therefore starts last.
            var at = new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 0.05f, -6 - 8 * i);
            cars.Add(AIFixtures.Car<RaceAIControl>(templates[i], at).car);
        }
        cars[3].Name = "Player car";
        var race = new SceneObject("Race").AddComponent<RaceManager>();
        race.Circuit = path;
        race.Laps = laps;
        race.Racers.AddRange(cars);
        race.PlayerCar = cars[3];
        race.FinishPanel = new SceneObject("Finish panel");
        race.StandingsText = new SceneObject("Standings").AddComponent<Text>();
        race.CountdownText = new SceneObject("Countdown").AddComponent<Text>();
        return (race, cars);
    }

    [Fact]
    public void The_grid_waits_on_its_hand_brakes_through_the_countdown_without_a_stuck_clock()
    {
        using var e = CarScenes.Flat(1000);
        var (race, cars) = Race(e);
        var start = cars.Select(c => c.Transform.Position).ToArray();
        CarScenes.Drive(e, 1);
        Assert.Equal(RaceState.Grid, race.State);
        Assert.Equal("GET READY", race.CountdownText!.Value);
        CarScenes.Drive(e, 1);
        Assert.Equal(RaceState.Countdown, race.State);
        Assert.Equal("3", race.CountdownText.Value);
        // This brings the clock to 4.4 s with the countdown still on; the next second, to 5.4 s,
        // must contain the start.
        CarScenes.Drive(e, 2.4f);
        Assert.Equal(RaceState.Countdown, race.State);
        for (int i = 0; i < cars.Count; i++)
        {
            // Height is dropped, so settling on the suspension doesn't count as creeping off the
            // grid.
            Assert.InRange((start[i] - cars[i].Transform.Position).ZeroY().Length(), 0, 0.05f);
            var ai = cars[i].GetComponent<RaceAIControl>()!;
            Assert.Equal(0, ai.ReverseCount + ai.ResetCount);
        }
        CarScenes.Drive(e, 1);
        Assert.Equal(RaceState.Racing, race.State);
        Assert.Equal("GO!", race.CountdownText.Value);
        CarScenes.Drive(e, 3);
        Assert.All(cars, c => Assert.True(c.CurrentSpeed > 3, $"{c.Name} started"));
    }

    [Fact]
    public void Four_cars_race_two_laps_and_the_finish_shows_everyones_place_and_times()
    {
        using var e = CarScenes.Flat(1000);
        var (race, cars) = Race(e);
        CarScenes.Drive(e, 150, _ => race.State == RaceState.Finished);
        Assert.Equal(RaceState.Finished, race.State);
        Assert.True(race.FinishPanel!.ActiveSelf);
        // Sorting the places and comparing with 1 to 4 rules out ties and gaps without fixing who
        // wins.
        Assert.Equal(new[] { 1, 2, 3, 4 }, race.Entries.Select(x => x.Position).OrderBy(x => x));
        var player = race.Player!;
        Assert.True(player.Finished);
        Assert.Equal(2, player.LapTimes.Count);
        Assert.All(player.LapTimes, t => Assert.InRange(t, 20, 70));
        Assert.Equal(player.LapTimes.Sum(), player.FinishTime, 1);
        var lines = race.StandingsText!.Value.Split('\n');
        // One line per racer; a trailing newline would make the split return five.
        Assert.Equal(4, lines.Length);
        Assert.Contains(lines, l => l.Contains("You"));
        Assert.All(race.Entries, x => Assert.Equal(0, x.Vehicle.GetComponent<RaceAIControl>()!.ResetCount));
    }

    [Fact]
    public void Cutting_across_the_infield_gains_no_distance()
    {
        using var e = TestEngine.WithScene(_ => { });
        var path = AIFixtures.Path(AIFixtures.Oval(200, 60));
        var tracker = new RaceTracker(path, new Vector3(0, 0, 10));
        for (float z = 10; z <= 100; z += 5) tracker.Track(new Vector3(0.5f, 0, z));
        float onRoute = tracker.Distance;
        // The loop covers only 90 m, less than the range asks, so Distance must already count the
        // starting place at z = 10.
        Assert.InRange(onRoute, 95, 101);
        // A single step of about 78 m off the route; the distance must stay exactly as it was.
        tracker.Track(new Vector3(60, 0, 150));
        Assert.Equal(onRoute, tracker.Distance);
        Assert.Equal(0, tracker.CompletedLaps);
    }

    /// <summary>
    /// 11 takes "th" while 22 takes "nd", so the last digit alone can't choose the suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(22, "22nd")]
    public void Places_read_as_ordinals(int n, string text) => Assert.Equal(text, RaceManager.Ordinal(n));

    /// <summary>
    /// 75.25 splits into 1 minute and 15.25 seconds; NaN must print as zero time.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(75.25f, "1:15.25")]
    [InlineData(float.NaN, "0:00.00")]
    public void Times_read_as_minutes_and_seconds(float s, string text) => Assert.Equal(text, RaceManager.FormatTime(s));
}
