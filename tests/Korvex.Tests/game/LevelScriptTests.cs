using App;
using Xunit.Abstractions;

namespace Korvex.Tests.game;

/// <summary>
/// The level scripts scripts/levels/levelNN.jsonl, each played on a fresh progress store from the
/// level's first message to the complete panel and Next, with the messages, the vehicle swaps and
/// the rewards checked as a player would meet them.
/// </summary>
[Collection("Engine")]
public sealed class LevelScriptTests
{
    internal sealed record Said(double At, string Text)
    {
        public double Until { get; set; } = -1;
    }

    internal sealed class Run
    {
        public readonly List<Said> Messages = new();
        /// <summary>Who had the keys, in order: "walker" or the vehicle group's name.</summary>
        public readonly List<(double At, string Body)> Bodies = new();
        public double Complete = -1, Left = -1;
        /// <summary>When the level's root was first shown (level 1: after its intro).</summary>
        public double Shown = -1;
        public int MostBodies;
        public (int Unlock, int Selected, int Earning) Prefs;
        public int Coins;
        public int Failures;
        public bool Finished;
        public Engine Engine = null!;
        public readonly List<string> Trace = new();
        public readonly HashSet<SceneObject> Panels = new();
        /// <summary>When each of the levels' own panels and icons came up.</summary>
        public readonly List<(double At, string Name)> PanelTimes = new();
    }

    internal static string ScriptPath(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "scripts", "levels", $"level{level:00}.jsonl");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException($"scripts/levels/level{level:00}.jsonl");
    }

    private static string Body(SceneObject? walker)
    {
        if (walker && walker!.ActiveInHierarchy) return "walker";
        var car = PlayerBodies.ShownDriver();
        return car == null ? "none" : car.Transform.Parent?.SceneObject.Name ?? car.Name;
    }

    /// <summary>Set (KORVEX_LEVEL_TRACE=1) while tuning a script: the drivers and their knocks go into the run's story.</summary>
    internal static bool Trace = Environment.GetEnvironmentVariable("KORVEX_LEVEL_TRACE") == "1";

    /// <summary>Plays level <paramref name="level"/> (1-based) by its script, on a fresh progress store, until the level selection loads again.</summary>
    internal static Run Play(int level, double maxSeconds = 330)
    {
        var e = FlowFixture.Start("GamePlay", null, ("SelectedLevel", level - 1));
        var run = new Run { Engine = e };
        var player = new ScriptPlayer(ScriptReader.Read(ScriptPath(level)));
        string lastText = "", lastBody = "";
        bool hooked = false;
        bool panelShown = false;
        while (e.Time.TimeSinceSceneLoad < maxSeconds)
        {
            player.ApplyDue(e);
            e.RunFrame(FlowFixture.Dt);
            if (FlowFixture.In(e, "LevelSelection")) { run.Left = run.Left < 0 ? e.Time.FrameTime : run.Left; break; }
            var game = global::GameController.instance;
            if (game == null) continue;
            double t = e.Time.TimeSinceSceneLoad;
            if (run.Shown < 0 && game.Levels[level - 1].LevelObject!.ActiveInHierarchy) run.Shown = t;
            if (!hooked && Trace)
            {
                hooked = true;
                foreach (var car in e.FindObjectsOfType<CarController>(includeInactive: true))
                    car.CollisionAction += (_, c) => { if (c.Impulse.Length() > 300) run.Trace.Add($"{e.Time.TimeSinceSceneLoad:0.0} {car.Transform.Parent?.SceneObject.Name} hit {c.Collider?.SceneObject.Name} {c.Impulse.Length():0} at {car.Transform.Position}"); };
            }
            var panel = e.FindByPath("canvas/Task");
            var text = e.FindByPath("canvas/Task/Text")?.GetComponent<Text>()?.Value ?? "";
            bool shown = panel != null && panel.ActiveInHierarchy;
            if (panelShown && run.Messages.Count > 0 && run.Messages[^1].Until < 0 && (!shown || text != lastText)) run.Messages[^1].Until = t;
            if (shown && (!panelShown || text != lastText)) run.Messages.Add(new Said(t, text));
            panelShown = shown;
            lastText = text;
            var ui = e.FindByPath("MissionUi/Level " + level);
            if (ui != null)
                foreach (var child in ui.Transform.Children)
                {
                    var o = child.SceneObject;
                    if (o.Name.StartsWith("Drive") || o.Name.StartsWith("Exit") || o.Name.StartsWith("png", StringComparison.OrdinalIgnoreCase)) continue;
                    if (o.ActiveSelf && run.Panels.Add(o)) run.PanelTimes.Add((t, o.Name));
                    if (!o.ActiveSelf) run.Panels.Remove(o);
                }
            var body = Body(game.Player);
            if (body != lastBody) { run.Bodies.Add((t, body)); lastBody = body; }
            run.MostBodies = Math.Max(run.MostBodies, PlayerBodies.BodiesAtTheKeys(game.Player));
            if (run.Complete < 0 && game.Completepanal!.ActiveSelf) run.Complete = t;
            run.Coins = game.CoinsCollected;
            if (Trace && e.Time.FrameCount % 600 == 0)
                foreach (var d in e.FindObjectsOfType<global::MissionDriver>())
                    if (d.Active) run.Trace.Add($"{t:0} {d.Transform.Parent!.SceneObject.Name} {d.Transform.Position} goal {d.Goal?.Name} route {d.GetComponent<RouteDriver>()?.Driving} speed {d.GetComponent<CarController>()!.CurrentSpeed:0.0} ctl {d.GetComponent<CarController>()!.CarControl?.GetType().Name} acc {d.GetComponent<RouteDriver>()!.Acceleration:0.00} hb {d.GetComponent<RouteDriver>()!.HandBrake} eng {d.GetComponent<CarController>()!.EngineRPM:0} kin {d.GetComponent<RigidBody>()!.IsKinematic} sleep {d.GetComponent<RigidBody>()!.IsSleeping} gear {d.GetComponent<CarController>()!.CurrentGear} wheelsGround {d.GetComponent<CarController>()!.Wheels.Count(w => w.IsGrounded)}");
        }
        run.Failures = player.Failures;
        run.Finished = player.Finished;
        var store = GameManagar.instance;
        run.Prefs = (store.UnlockLevel, store.SelectedLevel, store.TotalEarning);
        return run;
    }

    internal static string Describe(Run r) =>
        string.Join(" | ", r.Messages.Select(m => $"{m.At:0.00}-{m.Until:0.00} \"{m.Text}\"")) + "\n" +
        string.Join(" | ", r.Bodies.Select(b => $"{b.At:0.00} {b.Body}")) + "\n" + string.Join(" | ", r.PanelTimes.Select(p => $"{p.At:0.00} {p.Name}")) + $"\nshown {r.Shown:0.00} complete {r.Complete:0.00} coins {r.Coins}\n" + string.Join("\n", r.Trace);

    private const string Bike = "Pickup The Bike And Go To Point", Car = "Pickup The Car And Go To Point";

    /// <summary>
    /// Per level: the messages in order; when each comes up, in seconds after the one before (the first:
    /// after the level is shown), NaN where it waits for the player to get somewhere; the seconds each
    /// stays up; and who takes the keys in turn.
    /// </summary>
    public static TheoryData<int, string[], float[], float[], string[]> Levels => new()
    {
        { 1, new[] { Bike }, new[] { 0f }, new[] { 3f }, new[] { "walker", "bikecar" } },
        { 2, new[] { Bike, "Pickup The Car And Go To Point 2" }, new[] { 0f, Wait }, new[] { 3f, 3f }, new[] { "walker", "Bike1", "walker", "Car2" } },
        { 3, new[] { Car, "I Need Your Help", "I Can't Help you  Please Go Away " }, new[] { 0f, Wait, 2f }, new[] { 3f, 2f, 8f }, new[] { "walker", "Car" } },
        { 4, new[] { "Go To Garage" }, new[] { 0f }, new[] { 4f }, new[] { "walker", "Car" } },
        { 5, new[] { Car }, new[] { 0f }, new[] { 4f }, new[] { "walker", "Car" } },
        { 6, new[] { Car }, new[] { 0f }, new[] { 4f }, new[] { "walker", "Car" } },
        { 7, Array.Empty<string>(), Array.Empty<float>(), Array.Empty<float>(), new[] { "walker", "Car" } },
        { 8, new[] { "Pickup The Truck And Go To Point 1", "PickUp The Trailer And Go Back To destination" }, new[] { 0f, Wait }, new[] { 5f, 5f }, new[] { "walker", "Truck" } },
        { 9, new[] { "Pickup The Car And Go To Enemy House", "Give Me My BagPack Back", "PickUp The Red Car And Go Back To Home" }, new[] { 0f, Wait, 8f }, new[] { 5f, 2f, 4f }, new[] { "walker", "Playercar", "walker", "RedCar" } },
        { 10, new[] { "Pickup The Car And Go To AirPort", "Pickup The Car And Go To Back Home" }, new[] { 0f, Wait }, new[] { 5f, 5f }, new[] { "walker", "Car", "walker", "YellowCar", "walker", "WhiteCar" } },
    };

    private const float Wait = float.NaN;

    private readonly ITestOutputHelper _out;

    public LevelScriptTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelsScriptPlaysItFromTheFirstMessageToNext(int level, string[] messages, float[] after, float[] seconds, string[] bodies)
    {
        var r = Play(level);
        using var _ = r.Engine;
        string story = Describe(r);
        _out.WriteLine($"level {level}: complete at {r.Complete:0.00} s of game time\n" + story);
        Assert.True(r.Complete > 0, "no complete panel\n" + story);
        Assert.Empty(r.Engine.Log.Errors);
        Assert.Equal(0, r.Engine.ExceptionCount);
        Assert.True(r.Finished && r.Failures == 0, "script lines left or failed\n" + story);
        Assert.Equal(messages, r.Messages.Select(m => m.Text));
        for (int i = 0; i < messages.Length; i++)
        {
            double since = r.Messages[i].At - (i == 0 ? r.Shown : r.Messages[i - 1].At);
            if (!float.IsNaN(after[i]))
                Assert.True(Math.Abs(since - after[i]) < 3 * FlowFixture.Dt, $"\"{messages[i]}\" came {since:0.00} s after the one before\n" + story);
            Assert.True(Math.Abs(r.Messages[i].Until - r.Messages[i].At - seconds[i]) < 3 * FlowFixture.Dt, $"\"{messages[i]}\" shown {r.Messages[i].Until - r.Messages[i].At:0.00} s\n" + story);
        }
        var keys = new List<string>();
        foreach (var (_, body) in r.Bodies)
            if (body != "none" && (keys.Count == 0 || keys[^1] != body)) keys.Add(body);
        Assert.Equal(bodies, keys);
        Assert.True(r.MostBodies <= 1, "two bodies at the keys at once\n" + story);
        // Played by the script, a level takes what a player needs: from under a minute to a few.
        Assert.InRange(r.Complete, 40, 300);
        // Next: back at the level selection; from a fresh store (one level open, no coins) one more level
        // is open and the level's coins come with the 500 of the completion.
        Assert.True(r.Left > 0, "Next did not lead back to the level selection\n" + story);
        Assert.Equal((2, level, 500 + r.Coins), r.Prefs);
    }
}
