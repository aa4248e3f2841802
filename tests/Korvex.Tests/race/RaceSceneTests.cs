/*
 * Tests the shipped "Race" scene from three sides: a full one-lap race on autopilot, the shape of
 * its circuit, and the way into it from the mode screen. Unlike tests on hand-built tracks, these
 * load the scene by name and look up the "Race" object, so they depend on its object names and
 * wiring.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class RaceSceneTests
{
    [Fact]
    public void The_city_race_runs_from_the_held_grid_to_the_finish_panel_with_the_player_on_autopilot()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Race");
        var race = SceneObject.Find("Race")!.GetComponent<RaceManager>()!;
        race.Laps = 1;
        race.Autopilot();
        float t = 0;
        var grid = race.Racers.Select(r => r.Transform.Position).ToArray();
        // The limit is 300 simulated seconds, about 18,000 frames, so a race that never ends fails
        // on the state check below instead of hanging.
        while (race.State != RaceState.Finished && t < 300)
        {
            e.RunFrame(1 / 60f);
            t += 1 / 60f;
            if (race.State == RaceState.Countdown)
                for (int i = 0; i < grid.Length; i++)
                    Assert.InRange((race.Racers[i].Transform.Position - grid[i]).ZeroY().Length(), 0, 0.1f);
            // Checked each frame, so a position that turns NaN or infinite fails at once.
            foreach (var r in race.Racers) Assert.True(float.IsFinite(r.Transform.Position.X));
        }
        Assert.Equal(RaceState.Finished, race.State);
        Assert.True(race.FinishPanel!.ActiveInHierarchy);
        Assert.StartsWith("You finished", race.ResultText!.Value);
        Assert.InRange(race.Player!.FinishTime, 80, 260);
        Assert.All(race.Racers, r => Assert.True(r.VehicleIsGrounded, $"{r.Name} on its wheels"));
        // One reset per car is tolerated over the lap.
        Assert.All(race.Racers.Select(r => r.GetComponent<RaceAIControl>()!), d => Assert.InRange(d.ResetCount, 0, 1));
        Assert.Empty(e.Log.Errors);
    }
}

[Collection("Engine")]
public class RaceCircuitTests
{
    [Fact]
    public void The_city_circuit_runs_forward_all_the_way_round_with_no_waypoint_crowding_the_next()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Race");
        var path = SceneObject.Find("Race")!.GetComponent<RaceManager>()!.Circuit!;
        // A waypoint a hand's breadth before the next bends the spline back on itself: a driver's
        // progress marker caught there sees the route run backwards and the car turns round.
        for (int i = 0; i < path.Points.Count - 1; i++)
            Assert.InRange(Vector3.Distance(path.Points[i], path.Points[i + 1]), 3.5f, 12.5f);
        var last = path.GetRoutePoint(0);
        // Walking two lengths in 0.1 m steps takes in the join between last and first waypoint,
        // which the spacing loop above doesn't measure. A dot product of 0.9 allows a turn of
        // roughly 26 degrees per step.
        for (float d = 0.1f; d <= path.Length * 2; d += 0.1f)
        {
            var p = path.GetRoutePoint(d);
            Assert.True(Vector3.Dot(p.Direction, last.Direction) > 0.9f, $"the route turns back at {d:0.0} m");
            last = p;
        }
    }
}

[Collection("Engine")]
public class RaceFromMenuTests
{
    [Fact]
    public void The_street_race_button_of_the_mode_screen_loads_the_race_after_the_loading_wait()
    {
        using var e = game.FlowFixture.Start("ModeSelection");
        e.RunFrames(5, game.FlowFixture.Dt);
        Assert.NotNull(SceneObject.Find("Canvas/StreetRace"));
        // Calls the handler directly; the button itself is only checked for existence.
        game.FlowFixture.Find<Modeselection>(e).Racemode();
        double waited = game.FlowFixture.RunUntil(e, () => SceneManager.ActiveScene?.Name == "Race", 10);
        // The measured wait must match the constant within 0.05, so loading too early fails as
        // well as too late.
        Assert.Equal(Modeselection.Wait4, waited, 0.05);
        Assert.NotNull(SceneObject.Find("Race")!.GetComponent<RaceManager>());
    }
}
