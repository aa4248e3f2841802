using System.Text.Json.Nodes;
using App;

namespace Korvex.Tests.App;

[Collection("Engine")]
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("replay-run").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private string F(string name) => Path.Combine(_dir, name);

    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KorvexDrive.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    /// <summary>
    /// What a drive leaves behind: every vehicle record (position, speed, wheels, damage) and every
    /// object's place; <paramref name="watched"/> leaves out the cameras and the replay's own view.
    /// </summary>
    private static (string vehicles, string objects) EndState(string dump, bool watched = false)
    {
        var d = JsonNode.Parse(File.ReadAllText(dump))!;
        var places = new JsonArray();
        foreach (var o in d["objects"]!.AsArray())
        {
            if (watched && (((string?)o!["path"])!.StartsWith("Replay", StringComparison.Ordinal) || o["components"]!.AsArray().Any(c => (string?)c == "Camera"))) continue;
            places.Add(new JsonArray(o!["path"]!.DeepClone(), o["position"]!.DeepClone(), o["active"]!.DeepClone()));
        }
        return (d["vehicles"]!.ToJsonString(), places.ToJsonString());
    }

    private string Record()
    {
        // Walk to a parked car, drive it hard up the pad, brake, get out: keys only, so the replay holds all of it.
        int rc = Program.Main(new[] { "--headless", "--scene", "Sandbox", "--seconds", "15", "--seed", "3",
            "--script", RepoFile("scripts/sandbox-walk-drive.jsonl"), "--record", F("drive.kvxr"), "--dump", F("live.json") });
        Assert.Equal(0, rc);
        return F("drive.kvxr");
    }

    [Fact]
    public void AReplayedDriveEndsInTheSameStateAsTheDrive()
    {
        var replay = Record();
        int rc = Program.Main(new[] { "--headless", "--replay", replay, "--dump", F("replayed.json") });
        Assert.Equal(0, rc);
        var live = EndState(F("live.json"));
        var replayed = EndState(F("replayed.json"));
        var car = JsonNode.Parse(live.vehicles)!.AsArray().Single(v => (string?)v!["name"] == "Parked 1" || ((string?)v!["path"])!.EndsWith("Parked 1"))!;
        // the drive did something worth replaying: the car is far from where it was parked
        Assert.True(Vector3.Distance(ToVector(car["position"]!), Content.SandboxPlayer.ParkingOrigin) > 20);
        Assert.Equal(live.vehicles, replayed.vehicles);
        Assert.Equal(live.objects, replayed.objects);
    }

    [Fact]
    public void ACityDriveWithTrafficReplayedInAnotherProcessEndsInTheSameState()
    {
        // Keys only, so the replay holds all of it: round the blue car to its door, drive it out into the
        // wall across the street, back up, on down the street; the traffic at its default all the while.
        int rc = Program.Main(new[] { "--headless", "--scene", "City", "--seconds", "23.5", "--prefs", F("prefs.json"),
            "--script", RepoFile("scripts/city-keys-drive.jsonl"), "--record", F("city.kvxr"), "--dump", F("live.json") });
        Assert.Equal(0, rc);
        var (code, output) = RunGame("--headless", "--replay", F("city.kvxr"), "--dump", F("replayed.json"));
        Assert.True(code == 0, output);

        var live = EndState(F("live.json"));
        var vehicles = JsonNode.Parse(live.vehicles)!.AsArray();
        var car = vehicles.Single(v => (string?)v!["path"] == "Vehicles/BlueCar/Vehicle")!;
        Assert.True((bool)car["isPlayer"]!);
        Assert.True(Vector3.Distance(ToVector(car["position"]!), new Vector3(-553.2f, 0.1f, 490.3f)) > 15, "the blue car was driven");
        Assert.True((float)car["damage"]!["maxDent"]! > 0, "the blue car hit the wall");
        Assert.Contains(vehicles, v => ((string?)v!["path"])!.StartsWith("Traffic ", StringComparison.Ordinal));
        var replayed = EndState(F("replayed.json"));
        Assert.Equal(live.vehicles, replayed.vehicles);
        Assert.Equal(live.objects, replayed.objects);

        // Watched from the free camera all the way, the drive is the same: the traffic keeps spawning out
        // of the game's sight, not the viewer's, for the free view moves the drawing camera for the picture only.
        rc = Program.Main(new[] { "--headless", "--replay", F("city.kvxr"), "--free-camera", "--dump", F("watched.json") });
        Assert.Equal(0, rc);
        var watched = EndState(F("watched.json"), watched: true);
        Assert.Equal(live.vehicles, watched.vehicles);
        Assert.Equal(EndState(F("live.json"), watched: true).objects, watched.objects);
    }

    [Fact]
    public void TheReplaySavedFromThePausePanelPlaysInAnotherProcessToTheMomentItWasSaved()
    {
        // The same City drive, then Escape and P on the pause panel.
        var script = F("save.jsonl");
        File.WriteAllLines(script, File.ReadAllLines(RepoFile("scripts/city-keys-drive.jsonl")).Concat(new[]
        {
            "{\"t\":23.6,\"do\":\"key\",\"key\":\"Escape\",\"down\":true}", "{\"t\":23.7,\"do\":\"key\",\"key\":\"Escape\",\"down\":false}",
            "{\"t\":24.0,\"do\":\"key\",\"key\":\"P\",\"down\":true}", "{\"t\":24.1,\"do\":\"key\",\"key\":\"P\",\"down\":false}",
        }));
        // The live run ends with the frame in which P went down (the 24 s of frames before it, and it):
        // paused frames after it would still ease the wheels' pictures, which the dump shows.
        const int frames = 24 * 60 + 1;
        int rc = Program.Main(new[] { "--headless", "--scene", "City", "--frames", frames.ToString(), "--prefs", F("prefs.json"), "--script", script, "--dump", F("live.json") });
        Assert.Equal(0, rc);
        var saved = Directory.GetFiles(Path.Combine(_dir, "Replays"), "City-*.kvxr").Single();
        Assert.Equal(frames, Replay.Load(saved).Frames.Count);
        var said = (string?)JsonNode.Parse(File.ReadAllText(F("live.json")))!["texts"]!["HUD/PausePanel/ReplayStatus"];
        Assert.Contains(saved, said);

        var (code, output) = RunGame("--headless", "--replay", saved, "--dump", F("replayed.json"));
        Assert.True(code == 0, output);
        var live = EndState(F("live.json"));
        var replayed = EndState(F("replayed.json"));
        Assert.Equal(live.vehicles, replayed.vehicles);
        Assert.Equal(live.objects, replayed.objects);
    }

    [Fact]
    public void ASavedReplayKeepsTheWholeRunAndMarksWhereItsLastMinutesBegin()
    {
        using var engine = TestEngine.Create();
        var recorder = new ReplayRecorder(new Replay { Scene = "Empty", Seed = 1 });
        engine.InputTap = recorder;
        engine.Scenes.LoadNow("Empty");
        // 200 s of frames of two lengths, a key pressed now and then: the last 180 s begin 20 s in.
        int frames = 0;
        for (double t = 0; t < 200 - 1e-9; frames++)
        {
            float step = frames % 3 == 0 ? 1f / 30 : 1f / 60;
            if (frames % 500 == 0) engine.Input.SetKey(Key.W, !engine.Input.GetKey(Key.W));
            engine.RunFrame(step);
            t += step;
        }
        double before = recorder.SaveLast(F("last.kvxr"), 180);
        Assert.Equal(20, before);

        var loaded = Replay.Load(F("last.kvxr"));
        Assert.Equal(frames, loaded.Frames.Count);
        var reader = new ReplayFrames.Reader(loaded.Frames);
        double sum = 0;
        for (int i = 0; i < loaded.Mark; i++) { Assert.True(reader.Next()); sum += reader.Step; }
        Assert.InRange(sum, 20 - 1f / 30, 20);
        Assert.True(reader.Next());
        Assert.True(sum + reader.Step >= 20 - 1e-4);
    }

    /// <summary>The game in a process of its own, as a player would start it.</summary>
    private static (int Code, string Output) RunGame(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KorvexDrive.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var @out = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            p.Kill(true);
            return (-1, "timed out\n" + @out.Result + err.Result);
        }
        return (p.ExitCode, @out.Result + err.Result);
    }

    private static Vector3 ToVector(JsonNode n) => new((float)n[0]!, (float)n[1]!, (float)n[2]!);

    [Theory]
    [InlineData("version")]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("not a replay")]
    public void AReplayOfAnotherVersionOrDamagedIsRefusedBeforeItPlays(string fault)
    {
        var bytes = File.ReadAllBytes(Record());
        switch (fault)
        {
            case "version": BitConverter.GetBytes(Replay.Version + 1).CopyTo(bytes, 8); break;
            case "flipped byte": bytes[^5] ^= 0x40; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            default: bytes = "{\"not\":\"a replay\"}"u8.ToArray(); break;
        }
        File.WriteAllBytes(F("bad.kvxr"), bytes);
        var error = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(error);
        int rc;
        try { rc = Program.Main(new[] { "--headless", "--replay", F("bad.kvxr"), "--dump", F("bad.json") }); }
        finally { Console.SetError(stderr); }
        Assert.Equal(2, rc);
        Assert.Contains("cannot play the replay", error.ToString());
        Assert.Contains(fault == "version" ? "version" : fault == "not a replay" ? "not a replay file" : "damaged", error.ToString());
        Assert.False(File.Exists(F("bad.json")), "a refused replay must not run at all");
    }
}
