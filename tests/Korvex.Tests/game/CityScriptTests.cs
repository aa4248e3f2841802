using App;

namespace Korvex.Tests.Game;

/// <summary>
/// scripts/city-get-in-out.jsonl in the free drive: the walker steps up to the blue car, F takes the
/// wheel, the car leaves the driveway and stops, F gets out beside it. Every frame one body takes the
/// keys and a camera draws; the drive button shows on the way in and the exit button goes on the way out.
/// </summary>
[Collection("Engine")]
public sealed class CityScriptTests
{
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scripts/" + name);
    }

    [Fact]
    public void TheGetInAndOutScriptDrivesTheBlueCarOutOfTheDrivewayWithOneBodyAndOneCameraThroughout()
    {
        using var e = TestEngine.Create();
        e.Preferences.SetInt(Content.CityTraffic.CountKey, 0);
        e.Scenes.LoadNow("City");
        var player = new ScriptPlayer(ScriptReader.Read(ScriptPath("city-get-in-out.jsonl")));
        var walker = SceneObject.Find("Player")!;
        var car = SceneObject.Find("Vehicles/BlueCar/Vehicle")!.GetComponent<CarController>()!;
        var drive = SceneObject.Find("HUD/DriveBlueCar")!;
        var exit = SceneObject.Find("HUD/ExitBlueCar")!;
        var parked = car.Transform.Position;
        bool driveShown = false, exitShown = false, drove = false;
        int worstKeys = 1, fewestKeys = 1;
        while (ScriptPlayer.RunClock(e) < 7)
        {
            player.ApplyDue(e);
            e.RunFrame(1f / 60f);
            int keys = PlayerBodies.BodiesAtTheKeys(walker);
            worstKeys = Math.Max(worstKeys, keys);
            fewestKeys = Math.Min(fewestKeys, keys);
            Assert.NotNull(Camera.Drawing);
            driveShown |= drive.ActiveInHierarchy;
            exitShown |= exit.ActiveInHierarchy;
            drove |= !walker.ActiveSelf && car.IsPlayerVehicle;
        }
        Assert.Equal(1, worstKeys);
        Assert.Equal(1, fewestKeys);
        Assert.True(driveShown, "the drive button never showed at the car's door");
        Assert.True(exitShown, "the exit button never showed at the wheel");
        Assert.True(drove, "the walker never took the wheel");
        // Out again on foot beside the car, which left the driveway and stands still.
        Assert.True(walker.ActiveSelf);
        Assert.False(exit.ActiveInHierarchy);
        Assert.True((car.Transform.Position - parked).ZeroY().Length() > 3, $"the car stayed at {car.Transform.Position}");
        Assert.True(car.CurrentSpeed < 0.5f, $"the car still rolls at {car.CurrentSpeed} m/s");
        Assert.True((walker.Transform.Position - car.Transform.Position).ZeroY().Length() < 4, "the walker got out far from the car");
    }
}
