/*
 * Plays the game's own sandbox scenes from end to end. Some tests start Program.Main headless with
 * an input script and read the JSON dump it writes; the others load the scene into a TestEngine,
 * hold keys and inspect the live objects. Timings matter throughout, because engine start, gear
 * changes and camera moves need simulated seconds to finish.
 */
using System.Text.Json.Nodes;
using App;

namespace Korvex.Tests.player;

[Collection("Engine")]
public class SandboxRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has a folder of its own, which Dispose
    /// deletes along with the scripts and dumps in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sandbox-run").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private static string RepoFile(string relative)
    {
        // Climbs from the test binaries until a folder holds the solution file, so it does not
        // depend on the build output's depth. Running out of parents throws.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KorvexDrive.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    /// <summary>
    /// Single throws when the path is missing or occurs twice, so a test cannot go on with the
    /// wrong object.
    /// </summary>
    private static JsonObject Find(JsonNode dump, string path)
        => dump["objects"]!.AsArray().Single(o => (string?)o!["path"] == path)!.AsObject();

    private static Vector3 Position(JsonNode o) { var p = o["position"]!.AsArray(); return new((float)p[0]!, (float)p[1]!, (float)p[2]!); }

    [Fact]
    public void Walking_to_a_car_driving_it_and_getting_out_leaves_the_walker_beside_the_moved_car()
    {
        string dump = Path.Combine(_dir, "d.json");
        int rc = Program.Main(new[] { "--headless", "--scene", "Sandbox", "--seconds", "15", "--seed", "3",
                                      "--script", RepoFile("scripts/sandbox-walk-drive.jsonl"), "--dump", dump });
        Assert.Equal(0, rc);
        var d = JsonNode.Parse(File.ReadAllText(dump))!;
        // The exit code is not relied on alone: errors logged during the run must be absent too.
        Assert.Empty(d["errors"]!.AsArray());
        var character = Find(d, "Character");
        var car = Find(d, "Parked 1");
        Assert.True((bool)character["active"]!);
        var start = Content.SandboxPlayer.ParkingOrigin;
        var carAt = Position(car);
        Assert.True(Vector3.Distance(carAt, start) > 20, $"the car moved: {carAt}");
        var beside = Position(character) - carAt;
        // Measured on the ground plane only. Height is checked separately below, where about 0.9
        // is expected because the character's origin is at half its height.
        Assert.InRange(new Vector2(beside.X, beside.Z).Length(), 1.0f, 2.0f);
        Assert.InRange(beside.Y, 0.6f, 1.2f);
    }

    [Fact]
    public void Twelve_seconds_of_throttle_take_the_compact_past_100_kmh()
    {
        string dump = Path.Combine(_dir, "drive.json");
        string script = Path.Combine(_dir, "throttle.jsonl");
        // W goes down at 0.5 s and is never released, so a run of 12.5 s leaves the twelve seconds
        // of throttle.
        File.WriteAllText(script, "{\"t\":0.5,\"do\":\"key\",\"key\":\"W\",\"down\":true}\n");
        int rc = Program.Main(new[] { "--headless", "--scene", "SandboxDrive", "--seconds", "12.5", "--script", script, "--dump", dump });
        Assert.Equal(0, rc);
        var d = JsonNode.Parse(File.ReadAllText(dump))!;
        var player = d["vehicles"]!.AsArray().Single(v => (bool)v!["isPlayer"]!)!;
        Assert.True((double)player["kmh"]! > 100, $"reached {(double)player["kmh"]!:0} km/h");
    }

    [Fact]
    public void SandboxDrive_starts_at_the_wheel_of_the_car_on_the_straight_and_next_car_reaches_the_parked_row()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("SandboxDrive");
        e.RunFrames(3);
        var game = GameController.Instance!;
        Assert.Equal("Compact", game.PlayerCar1!.Name);
        Assert.True(game.PlayerCar1.IsPlayerVehicle);
        Assert.Contains(game.AllCars, c => c.Name == "Parked 3");
        var drawing = Camera.Drawing!;
        // The camera being drawn must hang on the player's rig, otherwise the scene would be seen
        // from somewhere else.
        Assert.Same(game.Player1!.GetComponentInChildren<CameraController>()!.CameraParentTransform, drawing.Transform.Parent);

        game.SetNextCar();
        Assert.Same(game.AllCars[1], game.PlayerCar1);
        Assert.True(game.PlayerCar1!.IsPlayerVehicle);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void At_the_wheel_the_listener_rides_the_car_and_its_tyres_roll_audibly_on_asphalt()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("SandboxDrive");
        e.Input.SetKey(Key.W, true);
        e.RunSeconds(4, 1 / 60f);
        var car = GameController.Instance!.PlayerCar1!;
        var audio = e.GetSystem<AudioSystem>()!;
        Assert.Same(car.GetComponent<AudioListener>(), audio.ActiveListener);
        var rolling = car.GetComponentInChildren<VehicleSFX>()!.WheelSounds[GroundType.Asphalt].Source!;
        Assert.True(rolling.IsPlaying);
        // Rolling volume grows in line with speed and is full from 30 upwards: a speed of 15 gives
        // 0.5. It is compared to one decimal place.
        Assert.Equal((car.CurrentSpeed / 30).Clamp(0, 1), rolling.Volume, 1);

        var mix = new float[2048];
        audio.UpdateMix();
        audio.Render(mix, AudioSynth.DefaultRate);
        float peak = mix.Max(MathF.Abs);
        // The lower bound rules out silence, the upper one a mix beyond full scale.
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void Coupling_a_trailer_glides_the_chase_camera_out_for_the_longer_rig()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        e.RunSeconds(1, 1 / 60f);
        var pickup = SceneObject.Find("Pickup")!.GetComponent<CarController>()!;
        pickup.EnterInCar();
        var rig = PlayerController.Instance!.GetComponentInChildren<CameraController>()!;
        e.RunSeconds(1, 1 / 60f);
        var alone = rig.CameraParentTransform!.LocalPosition;
        // The preset works out the camera offset from the vehicle's size, and after a second the
        // rig must have arrived there.
        Assert.Equal(rig.ActivePreset!.GetLocalPosition(pickup.Size).Z, alone.Z, 1);

        pickup.TryConnectDisconnectTrailer();
        Assert.NotNull(pickup.ConnectedTrailer);
        e.RunSeconds(3, 1 / 60f);
        // The rig is treated as one vehicle as long as pickup and trailer together, so the sizes
        // are added before asking the preset.
        var coupled = rig.ActivePreset.GetLocalPosition(pickup.Size + pickup.ConnectedTrailer!.Size);
        // Behind the car z is negative, so a smaller value means further back.
        Assert.True(coupled.Z < alone.Z - 0.5f, "further back with the trailer");
        Assert.Equal(coupled.Z, rig.CameraParentTransform.LocalPosition.Z, 1);
    }

    [Fact]
    public void Reversing_at_the_wheel_turns_the_chase_view_round()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("SandboxDrive");
        e.RunSeconds(1, 1 / 60f);
        var game = GameController.Instance!;
        var rig = game.Player1!.GetComponentInChildren<CameraController>()!;
        Assert.Equal(0, rig.TargetHorizontalRotation);
        e.Input.SetKey(Key.W, true); // the engine starts on the throttle
        e.RunSeconds(0.5f, 1 / 60f);
        e.Input.SetKey(Key.W, false);
        // The car rolls without throttle first, so the three seconds of S are enough to get it
        // into reverse.
        e.RunSeconds(2, 1 / 60f);
        e.Input.SetKey(Key.S, true);
        e.RunSeconds(3, 1 / 60f);
        Assert.True(game.PlayerCar1!.CurrentGear < 0, "in reverse");
        Assert.Equal(180, rig.TargetHorizontalRotation);
        // Half a turn can read as 180 or -180, hence the absolute value. The target above is only
        // the goal; this is the rotation the rig has actually reached.
        Assert.Equal(180, MathF.Abs(Mathx.ToEuler(rig.HorizontalRotation!.LocalRotation).Y), 0);
    }
}
