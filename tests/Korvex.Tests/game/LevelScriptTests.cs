using App;

namespace Korvex.Tests.game;

/// <summary>
/// The level scripts scripts/levels/levelNN.jsonl, each played on a fresh progress store from the
/// level's first message to the complete panel and Next, with the messages, the vehicle swaps and
/// the rewards checked as a player would meet them.
/// </summary>
[Collection("Engine")]
public sealed class LevelScriptTests
{
    internal sealed record Said(double At, string Text);

    internal sealed class Run
    {
        public readonly List<Said> Messages = new();
        /// <summary>Who had the keys, in order: "walker" or the vehicle group's name.</summary>
        public readonly List<(double At, string Body)> Bodies = new();
        public double Complete = -1, Left = -1;
        public int MostBodies;
        public (int Unlock, int Selected, int Earning) Prefs;
        public int Coins;
        public int Failures;
        public bool Finished;
        public Engine Engine = null!;
        public readonly List<string> Trace = new();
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

    internal static bool Trace = true;

    /// <summary>Plays level <paramref name="level"/> (1-based) by its script until the level selection loads again.</summary>
    internal static Run Play(int level, double maxSeconds = 120)
    {
        var e = FlowFixture.Start("GamePlay", null, ("SelectedLevel", level - 1), ("UnlockLevel", level));
        var run = new Run { Engine = e };
        var player = new ScriptPlayer(ScriptReader.Read(ScriptPath(level)));
        string lastText = "", lastBody = "";
        bool panelShown = false;
        while (e.Time.TimeSinceSceneLoad < maxSeconds)
        {
            player.ApplyDue(e);
            e.RunFrame(FlowFixture.Dt);
            if (FlowFixture.In(e, "LevelSelection")) { run.Left = run.Left < 0 ? e.Time.FrameTime : run.Left; break; }
            var game = global::GameController.instance;
            if (game == null) continue;
            double t = e.Time.TimeSinceSceneLoad;
            var panel = e.FindByPath("canvas/Task");
            var text = e.FindByPath("canvas/Task/Text")?.GetComponent<Text>()?.Value ?? "";
            bool shown = panel != null && panel.ActiveInHierarchy;
            if (shown && (!panelShown || text != lastText)) run.Messages.Add(new Said(t, text));
            panelShown = shown;
            lastText = text;
            var body = Body(game.Player);
            if (body != lastBody) { run.Bodies.Add((t, body)); lastBody = body; }
            run.MostBodies = Math.Max(run.MostBodies, PlayerBodies.BodiesAtTheKeys(game.Player));
            if (run.Complete < 0 && game.Completepanal!.ActiveSelf) run.Complete = t;
            run.Coins = game.CoinsCollected;
            if (Trace && e.Time.FrameCount % 300 == 0)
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
        string.Join(" | ", r.Messages.Select(m => $"{m.At:0.00} \"{m.Text}\"")) + "\n" +
        string.Join(" | ", r.Bodies.Select(b => $"{b.At:0.00} {b.Body}")) + $"\ncomplete {r.Complete:0.00} coins {r.Coins}\n" + string.Join("\n", r.Trace);
}
