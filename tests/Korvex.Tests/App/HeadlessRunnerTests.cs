/*
 * Checks headless runs by their exit code, error text and written files: 0 for a finished run, 1
 * when an exception escaped a component, 2 for bad arguments or a script that cannot be read or
 * carried out. Some tests go through Program.Main, as a command line would. Others build an
 * engine, register a small scene of their own and pass it to HeadlessRunner.Run, so they can
 * inspect the scene's objects afterwards. Files go to a temporary directory that lasts as long as
 * the test instance.
 */
using System.Text.Json.Nodes;
using App;

namespace Korvex.Tests.App;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because Console.Error, which several tests replace, is shared by the whole process.
/// </summary>
[Collection("Engine")]
public class HeadlessRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so runs never see files left by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("runner").FullName;
    private string F(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void An_empty_run_writes_the_dump_and_the_stats_and_shows_set_preferences()
    {
        int rc = Program.Main(new[] { "--headless", "--scene", "Empty", "--seconds", "2", "--dump", F("out.json"), "--stats", F("stats.json"),
                                      "--prefs", F("prefs.json"), "--set", "SelectedLevel=3", "--seed", "4" });
        Assert.Equal(0, rc);
        var dump = JsonNode.Parse(File.ReadAllText(F("out.json")))!;
        Assert.Equal("Empty", (string?)dump["scene"]);
        Assert.Equal(2.0, (double)dump["time"]!, 2);
        Assert.Equal(3, (int)dump["prefs"]!["SelectedLevel"]!);
        Assert.Contains(dump["objects"]!.AsArray(), o => (string?)o!["path"] == "World" && (bool)o["active"]!);
        Assert.Empty(dump["errors"]!.AsArray());
        var stats = JsonNode.Parse(File.ReadAllText(F("stats.json")))!;
        // Two seconds give 120 frames and 100 physics steps, so by default a frame lasts 1/60 s
        // and a physics step 0.02 s. Changing either default breaks these counts.
        Assert.Equal(120, (int)stats["frames"]!);
        Assert.Equal(100, (int)stats["physicsSteps"]!);
        Assert.True((double)stats["realtimeFactor"]! > 0);
        // Reading the file through a new store shows that the value given with --set reached the
        // disk, not only the dump.
        Assert.Equal(3, new PreferencesStore(F("prefs.json"), new LogBook(false)).GetInt("SelectedLevel"));
    }

    [Fact]
    public void The_dump_tells_what_a_crash_did_and_a_scripted_restore_undoes_it()
    {
        // This first run proves there is damage at 2.5 s; without it the restore check below could
        // pass on a car that was never hit.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "CrashYard", "--seconds", "2.5", "--dump", F("crash.json") }));
        var crashed = JsonNode.Parse(File.ReadAllText(F("crash.json")))!["vehicles"]!.AsArray().Single(v => (string?)v!["name"] == "Compact")!["damage"]!;
        Assert.InRange((double)crashed["maxDent"]!, 0.05, 0.25);
        Assert.True((int)crashed["brokenGlass"]! >= 2);
        Assert.True((int)crashed["looseParts"]! + (int)crashed["detachedParts"]! >= 1);
        Assert.InRange((double)crashed["engineHealth"]!, 0.01, 0.99);

        File.WriteAllText(F("restore.jsonl"), "{\"t\":2.5,\"do\":\"call\",\"path\":\"Compact\",\"component\":\"VehicleDamageController\",\"method\":\"RestoreCar\"}\n");
        // A fresh run repeats the crash from the start, calls RestoreCar at 2.5 s and goes on for
        // two more seconds, so the car must also stay whole after the restore.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "CrashYard", "--seconds", "4.5", "--script", F("restore.jsonl"), "--dump", F("restored.json") }));
        var restored = JsonNode.Parse(File.ReadAllText(F("restored.json")))!["vehicles"]!.AsArray().Single(v => (string?)v!["name"] == "Compact")!["damage"]!;
        // Comparing the text of the whole object also pins the set of keys, their order and the
        // number format, so a field added to the damage record must be added here too.
        Assert.Equal("{\"maxDent\":0,\"looseParts\":0,\"detachedParts\":0,\"brokenGlass\":0,\"engineHealth\":1}", restored.ToJsonString());
    }

    [Fact]
    public void The_stats_split_the_physics_step_into_its_stages_and_the_stages_add_up_to_the_step()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "SandboxDrive", "--seconds", "2", "--stats", F("stats.json") }));
        var stats = JsonNode.Parse(File.ReadAllText(F("stats.json")))!;
        var stages = stats["physicsStageMsMean"]!.AsObject();
        string[] names = { "components", "wheelPreStep", "worldStep", "contacts", "joints", "other" };
        // The sequences are compared in order, so a renamed, added or moved stage fails here
        // before the sum is taken.
        Assert.Equal(names, stages.Select(kv => kv.Key).ToArray());
        // A scene full of cars spends time in its wheels and in the world step.
        Assert.True((double)stages["wheelPreStep"]! > 0);
        Assert.True((double)stages["worldStep"]! > 0);
        double sum = names.Sum(n => (double)stages[n]!);
        // The last argument is a tolerance, not a number of decimals: the stage means may differ
        // from the step's mean by up to 0.002 in total.
        Assert.Equal((double)stats["physicsMsMean"]!, sum, 0.002);
    }

    /// <summary>
    /// The number rows probe different limits: 1e39 fits a double but exceeds the float maximum of
    /// about 3.4e38, 1e400 exceeds even a double, and 1e12 is too large for a 32-bit integer. The
    /// rest cover an unknown key, cut-off JSON, a negative time, an unknown action and an unknown
    /// touch phase.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":1,\"do\":\"key\",\"key\":\"Foo\",\"down\":true}", "line 2", "unknown key name 'Foo'")]
    [InlineData("{\"t\":1,\"do\":\"key\",\"key\":\"F\"", "line 2", "")]
    [InlineData("{\"t\":-1,\"do\":\"key\",\"key\":\"F\",\"down\":true}", "line 2", "t")]
    [InlineData("{\"t\":1,\"do\":\"dance\"}", "line 2", "unknown action")]
    [InlineData("{\"t\":1,\"do\":\"touch\",\"id\":0,\"phase\":\"hover\",\"x\":1,\"y\":2}", "line 2", "phase")]
    [InlineData("{\"t\":1,\"do\":\"teleport\",\"path\":\"World\",\"position\":[1e39,0,0]}", "line 2", "\"position\" must be within")]
    [InlineData("{\"t\":1,\"do\":\"teleport\",\"path\":\"World\",\"position\":[0,-1e400,0]}", "line 2", "\"position\"")]
    [InlineData("{\"t\":1,\"do\":\"teleport\",\"path\":\"World\",\"position\":[0,0,0],\"yaw\":1e39}", "line 2", "\"yaw\"")]
    [InlineData("{\"t\":1,\"do\":\"move\",\"x\":1e39,\"y\":0}", "line 2", "\"x\"")]
    [InlineData("{\"t\":1,\"do\":\"touch\",\"id\":1e12,\"phase\":\"down\",\"x\":1,\"y\":2}", "line 2", "\"id\"")]
    public void A_bad_script_line_exits_2_naming_the_line(string badLine, string where, string what)
    {
        File.WriteAllLines(F("s.jsonl"), new[] { "{\"t\":0.5,\"do\":\"key\",\"key\":\"Space\",\"down\":true}", badLine });
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--scene", "Empty", "--script", F("s.jsonl") })); }
        finally { Console.SetError(old); }
        Assert.Contains(where, err.ToString());
        Assert.Contains(what, err.ToString());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "abc")]
    [InlineData("--set", "NoValue")]
    [InlineData("--bogus", "")]
    public void Bad_arguments_exit_2(string flag, string value)
    {
        var args = new List<string> { "--headless", flag };
        // A value of no length is left out, so the flag then stands as the last argument.
        if (value.Length > 0) args.Add(value);
        var old = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(2, Program.Main(args.ToArray())); }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// Runs the program with its error output captured. The tuple's parts are evaluated left to
    /// right, so the program has finished before the text is read; swapping them would return the
    /// text from before the run.
    /// </summary>
    private (int Code, string Error) Main(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>Each of these once ended in exit 134 and a stack trace, or in a silent 0.</summary>
    [Theory]
    [InlineData("--dump", "", "--dump needs a value")]
    [InlineData("--prefs", "", "--prefs needs a value")]
    [InlineData("--dump", "{file}/d.json", "--dump")]
    [InlineData("--stats", "{dir}", "--stats")]
    [InlineData("--trace", "{file}/t.jsonl", "--trace")]
    [InlineData("--frame-step", "0.5", "--frame-step takes 0.001 to 0.333")]
    [InlineData("--frame-step", "0.0001", "--frame-step takes")]
    [InlineData("--screenshot", "shot.png", "--screenshot needs the window")]
    [InlineData("--scene", "Nowhere", "no scene named 'Nowhere'")]
    public void A_bad_output_or_flag_exits_2_with_a_message_before_the_run_starts(string flag, string value, string message)
    {
        // An ordinary file used as a parent directory makes a path such as "{file}/d.json"
        // impossible to create, while "{dir}" names an existing directory where a file is wanted.
        File.WriteAllText(F("file"), "");
        // Attribute arguments must be compile-time constants, so the rows carry placeholders for
        // paths known only at run time.
        value = value.Replace("{file}", F("file")).Replace("{dir}", _dir);
        var (code, err) = Main("--headless", "--scene", "Empty", "--seconds", "1", "--dump", F("good.json"), flag, value);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        // Stack trace lines in .NET start with this text, so its absence shows the user got a
        // message and not a trace.
        Assert.DoesNotContain("   at ", err);
        // A missing good.json shows that the run did not get as far as its dump. The --dump rows
        // give that flag twice, so they are left out of this check.
        if (flag != "--dump") Assert.False(File.Exists(F("good.json")), "the run started before the check");
    }

    [Fact]
    public void Frame_step_is_refused_in_window_mode_and_kept_within_bounds_headless()
    {
        Assert.Contains("--frame-step is for --headless", Assert.Throws<UsageException>(() => RunOptions.Parse(new[] { "--frame-step", "0.02" })).Message);
        Assert.Equal(0.05f, RunOptions.Parse(new[] { "--headless", "--frame-step", "0.05" }).FrameStep);
        Assert.Equal(RunOptions.MaxFrameStep, RunOptions.Parse(new[] { "--headless", "--frame-step", "0.3333333" }).FrameStep, 5);
    }

    /// <summary>
    /// Make has no parameters but needs a type argument, so a script call by name cannot invoke it
    /// and has to be refused. Make adds 1 and Plain adds 10, so a wrong count would tell which one
    /// ran.
    /// </summary>
    private sealed class Generics : Component
    {
        public int Calls;
        public void Make<T>() => Calls++;
        public void Plain() => Calls += 10;
    }

    [Theory]
    [InlineData("{\"t\":0.1,\"do\":\"call\",\"path\":\"Nobody\",\"component\":\"Generics\",\"method\":\"Plain\"}", "no object at path Nobody")]
    [InlineData("{\"t\":0.1,\"do\":\"teleport\",\"path\":\"Nobody\",\"position\":[0,0,0]}", "no object at path Nobody")]
    [InlineData("{\"t\":0.1,\"do\":\"click\",\"path\":\"Nobody\"}", "no object at path Nobody")]
    [InlineData("{\"t\":0.1,\"do\":\"call\",\"path\":\"G\",\"component\":\"Nothing\",\"method\":\"Plain\"}", "has no component Nothing")]
    [InlineData("{\"t\":0.1,\"do\":\"call\",\"path\":\"G\",\"component\":\"Generics\",\"method\":\"Make\"}", "no public parameterless operation Make")]
    public void A_script_line_that_cannot_be_carried_out_is_reported_with_its_line_and_the_run_exits_2(string line, string message)
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true });
        e.Scenes.Register("Script", _ => new SceneObject("G").AddComponent<Generics>());
        var script = ScriptReader.Parse(new[] { "# one line that names what is not there", line });
        var opts = RunOptions.Parse(new[] { "--headless", "--scene", "Script", "--seconds", "0.5", "--dump", F("d.json") });
        Assert.Equal(2, HeadlessRunner.Run(e, opts, script));
        Assert.Contains(e.Log.Errors, m => m.Contains("script line 2") && m.Contains(message));
        Assert.True(File.Exists(F("d.json")), "the run still goes to its end and writes its files");
        Assert.Equal(0, e.FindByPath("G")!.GetComponent<Generics>()!.Calls);
    }

    [Fact]
    public void Statistics_stay_in_fixed_memory_and_their_p95_is_within_a_percent()
    {
        var h = new TimingHistogram();
        var random = new Random(3);
        var exact = new double[100_000];
        // The product of two uniform numbers gives values from 0.2 up to 30.2, crowded at the low
        // end with a long thin tail. The same value goes to the histogram and to the array, so the
        // two can be compared.
        for (int i = 0; i < exact.Length; i++) h.Add(exact[i] = 0.2 + random.NextDouble() * random.NextDouble() * 30);
        Array.Sort(exact);
        // Nearest-rank percentile on the sorted array: 0.95 of 100,000 is rank 95,000, which is
        // index 94,999.
        double p95 = exact[(int)Math.Ceiling(0.95 * exact.Length) - 1];
        Assert.InRange(h.Percentile(0.95), p95 * 0.99, p95 * 1.01);
        Assert.Equal(exact.Average(), h.Mean, 6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The values cycle from 0 to 9.6. A million more of them must not allocate a single byte
        // on this thread, so storage cannot grow with the number of samples.
        for (int i = 0; i < 1_000_000; i++) h.Add(i % 97 * 0.1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Throws in one frame only, early in the run, so the test can see that the frames after it
        /// still happen.
        /// </summary>
        protected override void OnUpdate() { if (Time.FrameCount == 3) throw new InvalidOperationException("escaped"); }
    }

    /// <summary>
    /// GetKeyDown is expected to count a press once, however many frames the key stays held. Reset
    /// sets a value that counting upwards from 0 cannot reach, so -100 proves the scripted call
    /// happened.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Presses;
        protected override void OnUpdate() { if (Input.GetKeyDown(Key.F)) Presses++; }
        public void Reset() => Presses = -100;
    }

    [Fact]
    public void An_escaped_exception_exits_1_after_running_to_the_end_and_writing_the_dump()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true });
        // The scene has to be registered before Run, because the options refer to it only by name.
        e.Scenes.Register("Throwing", _ => new SceneObject("T").AddComponent<Thrower>());
        var opts = RunOptions.Parse(new[] { "--headless", "--scene", "Throwing", "--seconds", "1", "--dump", F("d.json") });
        Assert.Equal(1, HeadlessRunner.Run(e, opts, new List<ScriptAction>()));
        var dump = JsonNode.Parse(File.ReadAllText(F("d.json")))!;
        Assert.Equal(1.0, (double)dump["time"]!, 2);
        Assert.Contains(dump["errors"]!.AsArray(), m => ((string?)m)!.Contains("escaped"));
    }

    [Fact]
    public void Script_actions_press_keys_teleport_and_call_at_their_time_and_the_trace_follows_game_time()
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true });
        e.Scenes.Register("Keys", _ => new SceneObject("Player").AddComponent<Counter>());
        // F is held for 0.1 s each time, which spans several frames, yet the expected count is 2.
        // The release at 0.6 is what lets the second press register as a new one.
        var script = ScriptReader.Parse(new[]
        {
            "# press F twice, then move the player",
            "{\"t\":0.5,\"do\":\"key\",\"key\":\"F\",\"down\":true}",
            "{\"t\":0.6,\"do\":\"key\",\"key\":\"F\",\"down\":false}",
            "{\"t\":0.7,\"do\":\"key\",\"key\":\"F\",\"down\":true}",
            "{\"t\":0.8,\"do\":\"key\",\"key\":\"F\",\"down\":false}",
            "{\"t\":0.9,\"do\":\"teleport\",\"path\":\"Player\",\"position\":[1,2,3],\"yaw\":90}",
        });
        var opts = RunOptions.Parse(new[] { "--headless", "--scene", "Keys", "--seconds", "1", "--trace", F("t.jsonl"), "--trace-every", "0.25" });
        Assert.Equal(0, HeadlessRunner.Run(e, opts, script));
        var player = e.FindByPath("Player")!;
        Assert.Equal(2, player.GetComponent<Counter>()!.Presses);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 3);
        var lines = File.ReadAllLines(F("t.jsonl"));
        // One second at 0.25 s intervals gives four lines, or five if both ends of the run are
        // traced.
        Assert.InRange(lines.Length, 4, 5);
        Assert.All(lines, l => Assert.NotNull(JsonNode.Parse(l)!["vehicles"]));

        // Apply carries out the action at once, without waiting for its time, on the engine that
        // Run has left usable.
        ScriptPlayer.Apply(e, ScriptReader.Parse(new[] { "{\"t\":0,\"do\":\"call\",\"path\":\"Player\",\"component\":\"Counter\",\"method\":\"Reset\"}" })[0]);
        Assert.Equal(-100, player.GetComponent<Counter>()!.Presses);
    }
}
