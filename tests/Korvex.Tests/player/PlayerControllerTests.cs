/*
 * Tests how PlayerController ties the components in its InitializeObjects list to a car, lets them
 * go again, and takes the player in and out. The fixtures supply cars, controllers and Probe
 * components that log each bind and unbind; a real CarControllerInput takes the probe's place
 * where keys or car control matter. A frame is run before the calls under test so that the
 * components have started. Later tests go through the car's own EnterInCar and ExitFromCar, which
 * lead to the same controller.
 */
using static Korvex.Tests.player.PlayerFixtures;

namespace Korvex.Tests.player;

[Collection("Engine")]
public class PlayerControllerTests
{
    [Fact]
    public void Binding_binds_the_listed_components_in_order_and_rebinding_unbinds_first()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var b = Car("Car B", new Vector3(10, 0, 0));
        var player = Player(NewProbe("Input"), NewProbe("Camera"), NewProbe("Hud"));
        e.RunFrame(0.02f);
        // Calls is static and outlives a test, so older entries must go before the order is
        // compared.
        Probe.Calls.Clear();

        Assert.True(player.Initialize(a));
        Assert.Equal(new[] { "bind Input Car A", "bind Camera Car A", "bind Hud Car A" }, Probe.Calls);
        Assert.True(a.IsPlayerVehicle);
        Assert.NotNull(a.GetComponent<AudioListener>());

        Probe.Calls.Clear();
        player.Initialize(b);
        // The whole list is released before anything is bound to the new car, and both passes
        // follow list order.
        Assert.Equal(new[] { "unbind Input", "unbind Camera", "unbind Hud", "bind Input Car B", "bind Camera Car B", "bind Hud Car B" }, Probe.Calls);
        e.RunFrame(0.02f);
        Assert.False(a.IsPlayerVehicle);
        Assert.Null(a.GetComponent<AudioListener>());
        Assert.False(a.EngineIsOn);
        Assert.True(b.IsPlayerVehicle);
        Assert.Same(b, player.Vehicle);
    }

    [Fact]
    public void Binding_the_car_already_driven_runs_a_full_unbind_and_bind()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var player = Player(NewProbe("Input"));
        e.RunFrame(0.02f);
        player.Initialize(a);
        int stops = 0;
        // Counts engine stops to show that the car itself is released as well. Skipping the work
        // because the car is unchanged would leave this at 0.
        a.OnStopEngineAction += () => stops++;
        Probe.Calls.Clear();
        player.Initialize(a);
        Assert.Equal(new[] { "unbind Input", "bind Input Car A" }, Probe.Calls);
        Assert.Equal(1, stops);
        Assert.True(a.IsPlayerVehicle);
    }

    [Fact]
    public void Exiting_tells_the_listeners_which_car_was_left_after_unbinding()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var player = Player(NewProbe("Input"));
        e.RunFrame(0.02f);
        CarController? left = null;
        bool stillBound = true;
        // IsInitialized is read inside the handler, since only there does it show whether
        // unbinding came before the event. It starts as true, so a handler that never ran would
        // fail the check below.
        player.OnExitAction += car => { left = car; stillBound = player.IsInitialized; };

        player.ExitFromCar(); // not entered: nothing
        Assert.Null(left);

        player.EnterInCar(a);
        Assert.True(player.CanExitFromCar);
        player.ExitFromCar();
        Assert.Same(a, left);
        Assert.False(stillBound);
        Assert.False(a.IsPlayerVehicle);
        // Leaving the car hides the controller's object.
        Assert.False(player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Binding_to_no_car_logs_and_removes_the_player_controller()
    {
        using var e = TestEngine.Create();
        var player = Player();
        e.RunFrame(0.02f);
        // Null is answered with false and a log entry, and the object counts as destroyed at once,
        // with no frame in between.
        Assert.False(player.Initialize(null));
        Assert.Contains(e.Log.Entries, l => l.Message == "Error initialize player: Car is null");
        Assert.True(player.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_component_started_without_a_target_hides_itself_and_with_one_binds_it()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var idle = NewProbe("Idle");
        var targeted = NewProbe("Targeted");
        // Set before the first frame because the component looks at its target when it starts:
        // with one it binds itself, without one it deactivates its object.
        targeted.TargetVehicle = a;
        e.RunFrame(0.02f);
        Assert.False(idle.SceneObject.ActiveSelf);
        Assert.True(targeted.IsInitialized);
        Assert.Same(a, targeted.Car);
    }

    [Fact]
    public void The_driver_input_takes_over_the_car_and_lets_go_on_unbinding()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        var player = Player(input);
        e.RunFrame(0.02f);
        player.Initialize(a);
        // The car holds a reference to whoever steers it. Uninitialize has to clear it, or the
        // released input would still be in control.
        Assert.Same(input, a.CarControl);
        Assert.True(input.IsFirstPlayer);
        player.Uninitialize();
        Assert.Null(a.CarControl);
    }

    [Fact]
    public void The_exit_key_reaches_the_player_controller_through_the_input()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        var player = Player(input);
        e.RunFrame(0.02f);
        CarController? left = null;
        player.OnExitAction += car => left = car;
        player.EnterInCar(a);
        // The car was entered by a call, not by this key, so the press can only mean getting out.
        // The input notices it and the controller raises the exit event, all within one frame.
        e.Input.SetKey(Key.F, true);
        e.RunFrame(0.02f);
        Assert.Same(a, left);
    }

    [Fact]
    public void The_car_enters_by_making_the_player_controller_from_the_settings_and_exits_through_it()
    {
        using var e = TestEngine.Create();
        var a = Car("Car A", Vector3.Zero);
        e.RunFrame(0.02f);
        // No controller exists in this scene beforehand; the call creates one, so Instance may be
        // read only afterwards.
        a.EnterInCar();
        var player = PlayerController.Instance!;
        Assert.Equal("PlayerController", player.Name);
        Assert.Same(a, player.Car);
        Assert.True(player.CanExitFromCar);
        // Camera and input are children of the new controller, and both must have been bound to
        // the car on entering.
        Assert.Same(a, player.GetComponentInChildren<CameraController>()!.Car);
        Assert.Same(player.GetComponentInChildren<CarControllerInput>(), a.CarControl);

        // Called on the car this time, yet the controller must be unbound as well.
        a.ExitFromCar();
        Assert.False(player.IsInitialized);
        Assert.False(a.IsPlayerVehicle);
        Assert.False(a.EngineIsOn);
    }
}
