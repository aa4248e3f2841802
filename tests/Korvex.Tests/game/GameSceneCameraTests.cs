namespace Korvex.Tests.Game;

/// <summary>
/// The player in the game scenes: the vehicle package's game controller stays out, a camera draws and
/// one body takes the keys from the first frames; on foot the walker's own camera frames the walker
/// left of centre in the lower half and pulls in before a wall behind.
/// </summary>
[Collection("Engine")]
public sealed class GameSceneCameraTests
{
    [Theory]
    [InlineData("City", 0)]
    [InlineData("OpenWorld", 0)]
    [InlineData("GamePlay", 2)]
    public void AGameSceneHasNoPackageGameControllerACameraAndOneBodyAtTheKeys(string scene, int level)
    {
        using var e = TestEngine.Create();
        e.Preferences.SetInt(Content.CityTraffic.CountKey, 0);
        if (level > 0) e.Preferences.SetInt("SelectedLevel", level);
        e.Scenes.LoadNow(scene);
        for (int i = 0; i < 90; i++)
        {
            e.RunFrame(1f / 60f);
            Assert.NotNull(Camera.Drawing);
        }
        Assert.Null(SceneObject.FindObjectOfType<Korvex.GameController>(includeInactive: true));
        var walker = SceneObject.Find("Player");
        Assert.Equal(1, PlayerBodies.BodiesAtTheKeys(walker));
    }

    [Fact]
    public void OnFootTheWalkerStandsLeftOfCentreInTheLowerHalfAndTheCameraStaysOutOfAWallBehind()
    {
        using var e = TestEngine.Create();
        e.Preferences.SetInt(Content.CityTraffic.CountKey, 0);
        e.Scenes.LoadNow("City");
        e.RunSeconds(1);
        var walker = SceneObject.Find("Player")!;
        var camera = Camera.Drawing!;
        Assert.Equal("WalkerCamera", camera.SceneObject.Name);
        var at = camera.WorldToScreenPoint(walker.Transform.Position);
        Assert.InRange(at.X / camera.PixelWidth, 0.25f, 0.5f);
        Assert.InRange(at.Y / camera.PixelHeight, 0.1f, 0.5f);
        // Far enough back that the walker is a figure in the view, not a shoulder filling a third of it.
        Assert.True(Vector3.Distance(camera.Transform.Position, walker.Transform.Position) > 3);

        // A wall a metre and a half behind the walker: the camera comes in front of it.
        var back = -walker.Transform.Forward.ZeroY();
        back = Vector3.Normalize(back);
        var wall = new SceneObject("Wall");
        wall.Transform.SetPositionAndRotation(walker.Transform.Position + back * 2f + Vector3.UnitY, Mathx.LookRotation(back, Vector3.UnitY));
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 8, 1);
        e.RunFrames(3);
        float behind = Vector3.Dot(camera.Transform.Position - walker.Transform.Position, back);
        Assert.True(behind < 1.5f, $"the camera is {behind:0.00} m behind the walker, in or past the wall at 1.5 m");
    }
}
