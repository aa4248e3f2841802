/*
 * Runs the whole program in-process on a scripted headless drive, then reads its JSON dump to
 * check the lamps and engine sound reported for the driven car, a trailer and a parked car. The
 * script and the dump live in a temporary directory that is made with the test instance and
 * deleted in Dispose.
 */
using System.Text.Json.Nodes;
using App;

namespace Korvex.Tests.App;

[Collection("Engine")]
public class EffectRecordsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("effects-dump").FullName;
    private string F(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_dump_shows_the_lamps_and_the_engine_note_of_a_car_driven_at_dusk()
    {
        // DownArrow goes down at 4.05 with no release, so it is still held when the run ends at
        // 4.35; the brake check relies on that. Its line follows one timed 4.1, so the script is
        // not in time order.
        File.WriteAllLines(F("lamps.jsonl"), new[]
        {
            """{"t":0.5,"do":"key","key":"L","down":true}""",
            """{"t":0.6,"do":"key","key":"L","down":false}""",
            """{"t":0.7,"do":"key","key":"UpArrow","down":true}""",
            """{"t":4.0,"do":"key","key":"UpArrow","down":false}""",
            """{"t":4.0,"do":"key","key":"Q","down":true}""",
            """{"t":4.1,"do":"key","key":"Q","down":false}""",
            """{"t":4.05,"do":"key","key":"DownArrow","down":true}""",
        });
        Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "SandboxDusk", "--seconds", "4.35", "--script", F("lamps.jsonl"), "--dump", F("dump.json") }));
        var dump = JsonNode.Parse(File.ReadAllText(F("dump.json")))!;
        Assert.Empty(dump["errors"]!.AsArray());
        var vehicles = dump["vehicles"]!.AsArray();
        var player = vehicles.Single(v => (bool)v!["isPlayer"]!)!;
        var lights = player["lights"]!;
        Assert.True((bool)lights["main"]! && (bool)lights["brake"]! && !(bool)lights["reverse"]!);
        Assert.Equal("Left", (string?)lights["turns"]);
        var sound = player["engineSound"]!;
        // the loop's pitch follows the rpm: rpm over the engine set's reference rpm
        Assert.InRange((double)sound["pitch"]!, 0.25, 2.4);
        Assert.InRange((double)sound["volume"]!, 0.01, 1);

        var trailer = vehicles.Single(v => (string?)v!["name"] == "Trailer")!;
        Assert.Equal("Off", (string?)trailer["lights"]!["turns"]);
        // The indexer gives null for a missing key as well as for a JSON null, so either passes.
        Assert.Null(trailer["engineSound"]);
        var parked = vehicles.First(v => (string?)v!["name"] == "Parked 1")!;
        Assert.Equal(0, (double)parked["engineSound"]!["volume"]!);
    }
}
