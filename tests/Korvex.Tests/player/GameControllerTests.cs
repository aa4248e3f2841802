/*
 * Runs GameController in small scenes registered from code and checks which car it gives the
 * player, where it spawns one, and how it changes the time scale. Each scene is loaded and run for
 * one frame before GameController.Instance is read, so the controller has already chosen its car.
 * Instance and Time.TimeScale are static, and sharing the Engine collection keeps these tests from
 * running in parallel with others that touch them.
 */
using static Korvex.Tests.player.PlayerFixtures;

namespace Korvex.Tests.player;

[Collection("Engine")]
public class GameControllerTests
{
    [Fact]
    public void The_player_drives_the_first_car_and_next_car_walks_the_list_and_wraps()
    {
        using var e = TestEngine.Create();
        e.Scenes.Register("Two cars", _ =>
        {
            Car("First", Vector3.Zero);
            Car("Second", new Vector3(6, 0, 0));
            new SceneObject("Game").AddComponent<GameController>();
        });
        e.Scenes.LoadNow("Two cars");
        e.RunFrame(0.02f);
        var game = GameController.Instance!;
        Assert.Equal("First", game.PlayerCar1!.Name);
        Assert.Same(game.PlayerCar1, game.Player1!.Vehicle);
        Assert.Equal("PlayerController_First", game.Player1.Name);
        // The controller is named after the car it was made for, and the same car name appears in
        // the log line.
        Assert.Contains(e.Log.Entries, l => l.Message == "Player for First is initialized");

        game.SetNextCar();
        Assert.Equal("Second", game.PlayerCar1!.Name);
        Assert.Same(game.PlayerCar1, game.Player1.Vehicle);
        // The old car is examined a frame after the switch, which gives the removal of its
        // AudioListener time to take effect.
        e.RunFrame(0.02f);
        Assert.Null(game.AllCars[0].GetComponent<AudioListener>());
        Assert.False(game.AllCars[0].IsPlayerVehicle);

        // With two cars the second step runs past the end of the list and comes back to index 0.
        game.SetNextCar();
        Assert.Equal("First", game.PlayerCar1!.Name);
    }

    [Fact]
    public void Without_cars_the_first_available_car_is_spawned_at_the_first_respawn_point()
    {
        using var e = TestEngine.Create();
        e.Resources.RegisterTemplate("Test car", () => Car("Spawned", Vector3.Zero).SceneObject);
        // Put at index 0 because the controller spawns the first available vehicle. The settings
        // list is not part of this engine, so the finally block removes the same index; otherwise
        // later tests would find the test car in it.
        B.GameSettings.AvailableVehicles.Insert(0, e.Resources.Template("Test car")!);
        try
        {
            e.Scenes.Register("Empty lot", _ =>
            {
                // Both objects carry the Respawn tag, which gives two start positions. Their poses
                // differ in x (20 against -20) and in yaw, so the asserts on the car tell which
                // one was used.
                var first = new SceneObject("Start A") { Tag = "Respawn" };
                first.Transform.SetPositionAndRotation(new Vector3(20, 0, 5), Mathx.Euler(0, 90, 0));
                new SceneObject("Start B") { Tag = "Respawn" }.Transform.Position = new Vector3(-20, 0, 0);
                new SceneObject("Game").AddComponent<GameController>();
            });
            e.Scenes.LoadNow("Empty lot");
            e.RunFrame(0.02f);
            var game = GameController.Instance!;
            Assert.Equal(2, game.StartPositions!.Length);
            var car = game.PlayerCar1!;
            Assert.Equal(new Vector3(20, 0, 5), car.Transform.Position);
            Assert.Equal(90, Mathx.ToEuler(car.Transform.Rotation).Y, 2);
            Assert.Contains(car, game.AllCars);
            Assert.Contains(car, game.AllVehicles);
            Assert.True(game.Player1!.IsInitialized);
        }
        finally { B.GameSettings.AvailableVehicles.RemoveAt(0); }
    }

    /// <summary>A car and the game controller with its time-scale label, one frame in; returns the label.</summary>
    private static Text ClockScene(Engine e)
    {
        // Filled in by the scene builder, which runs inside LoadNow, so it is set by the time the
        // method returns.
        Text? label = null;
        e.Scenes.Register("Clock", _ =>
        {
            Car("Car", Vector3.Zero);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("TimeScale", canvas.Transform);
            o.AddComponent<RectTransform>();
            label = o.AddComponent<Text>();
            new SceneObject("Game").AddComponent<GameController>().TimeScaleText = label;
        });
        e.Scenes.LoadNow("Clock");
        e.RunFrame(0.02f);
        return label!;
    }

    /// <summary>
    /// The rows cover both limits and both label states: 2 + 0.1 is held at 2, 0.1 - 0.1 is held at
    /// 0.1, 1.1 - 0.1 lands on 1 and hides the label, and 1 + 0.1 shows it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.1f, 2f, true)]
    [InlineData(0.1f, -0.1f, 0.1f, true)]
    [InlineData(1.1f, -0.1f, 1f, false)]
    [InlineData(1f, 0.1f, 1.1f, true)]
    public void The_time_scale_stays_within_its_range_and_the_label_shows_only_off_normal_speed(float start, float delta, float expected, bool labelShown)
    {
        using var e = TestEngine.Create();
        var label = ClockScene(e);
        Assert.False(label.SceneObject.ActiveSelf);
        Time.TimeScale = start;
        GameController.Instance!.ChangeTimeScale(delta);
        Assert.Equal(expected, Time.TimeScale, 5);
        Assert.Equal(labelShown, label.SceneObject.ActiveSelf);
        // Formatted with the invariant culture, so the label has a decimal point whatever the
        // machine's language.
        Assert.Equal("Time scale: " + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }

    /// <summary>
    /// The press counts stay inside the range 0.1 to 2 when starting from 1: nine down give 0.1,
    /// seven up give 1.7. A tenth press down would be held at 0.1, and ten presses back would then
    /// end at 1.1 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 2, "Time scale: 0.8")]
    [InlineData(-0.1f, 9, "Time scale: 0.1")]
    [InlineData(0.1f, 7, "Time scale: 1.7")]
    [InlineData(0.1f, 3, "Time scale: 1.3")]
    public void The_time_scale_moves_in_exact_tenths_and_its_label_shows_no_float_noise(float delta, int presses, string text)
    {
        using var e = TestEngine.Create();
        var label = ClockScene(e);
        for (int i = 0; i < presses; i++) GameController.Instance!.ChangeTimeScale(delta);
        Assert.Equal(text, label.Value);
        // Back the same number of presses lands on exactly 1, and the label hides again.
        for (int i = 0; i < presses; i++) GameController.Instance!.ChangeTimeScale(-delta);
        // Compared without a tolerance: rounding error piled up by repeated float steps would miss
        // 1 and leave the label showing.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_debug_keys_restart_switch_cars_and_change_the_time_scale()
    {
        using var e = TestEngine.Create();
        e.Scenes.Register("Keys", _ =>
        {
            Car("First", Vector3.Zero);
            Car("Second", new Vector3(6, 0, 0));
            new SceneObject("Game").AddComponent<GameController>();
        });
        e.Scenes.LoadNow("Keys");
        e.RunFrame(0.02f);
        var game = GameController.Instance!;
        // N and Equals go down in the same frame, and both have to act: the next car and one tenth
        // more speed.
        e.Input.SetKey(Key.N, true);
        e.Input.SetKey(Key.Equals, true);
        e.RunFrame(0.02f);
        Assert.Equal("Second", game.PlayerCar1!.Name);
        Assert.Equal(1.1f, Time.TimeScale, 5);
        // Let go and run for a frame before the restart, so neither key is still down when the new
        // scene begins.
        e.Input.SetKey(Key.N, false);
        e.Input.SetKey(Key.Equals, false);
        e.RunFrame(0.02f);
        e.Input.SetKey(Key.F3, true);
        e.RunFrame(0.02f);
        e.RunFrame(0.02f);
        // A different controller instance proves the scene was loaded afresh, and the player is
        // back in the first car although the second was being driven.
        Assert.NotSame(game, GameController.Instance);
        Assert.Equal("First", GameController.Instance!.PlayerCar1!.Name);
    }
}
