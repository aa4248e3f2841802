/*
 * Runs the program's own entry point headless with a scripted scene, then judges the run by its
 * exit code and the JSON state it dumps. Script, dump and preferences all live in a temporary
 * directory that Dispose deletes after the test.
 */
using System.Text.Json.Nodes;

namespace Korvex.Tests.Sandbox;

[Collection("Engine")]
public class SandboxRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sandbox").FullName;
    private string F(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_scripted_run_drives_then_brakes_the_car_and_the_dump_shows_it_stopped_down_the_pad()
    {
        // Each line is one timed call: driving starts at 1 s and braking at 5 s, which leaves 4 of
        // the 9 seconds to stop.
        File.WriteAllLines(F("drive.jsonl"), new[]
        {
            "{\"t\":1,\"do\":\"call\",\"path\":\"Compact\",\"component\":\"TorqueDriver\",\"method\":\"Drive\"}",
            "{\"t\":5,\"do\":\"call\",\"path\":\"Compact\",\"component\":\"TorqueDriver\",\"method\":\"Brake\"}",
        });
        int rc = global::App.Program.Main(new[] { "--headless", "--scene", "Sandbox", "--seconds", "9", "--script", F("drive.jsonl"),
                                                  "--dump", F("out.json"), "--prefs", F("prefs.json") });
        Assert.Equal(0, rc);
        var dump = JsonNode.Parse(File.ReadAllText(F("out.json")))!;
        Assert.Empty(dump["errors"]!.AsArray());
        var car = dump["vehicles"]!.AsArray().Single(v => (string?)v!["path"] == "Compact")!;
        Assert.Equal("Compact", (string?)car["path"]);
        // Index 2 is Z, the direction the car drives in.
        Assert.True((double)car["position"]![2]! > 20);
        Assert.True((double)car["speed"]! < 0.05);
        Assert.True((bool)car["grounded"]!);
        Assert.All(car["wheels"]!.AsArray(), w => Assert.True((bool)w!["grounded"]!));
    }
}
