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

    /// <summary>What a drive leaves behind: every vehicle record (position, speed, wheels, damage) and every object's place.</summary>
    private static (string vehicles, string objects) EndState(string dump)
    {
        var d = JsonNode.Parse(File.ReadAllText(dump))!;
        var places = new JsonArray();
        foreach (var o in d["objects"]!.AsArray()) places.Add(new JsonArray(o!["path"]!.DeepClone(), o["position"]!.DeepClone(), o["active"]!.DeepClone()));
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
