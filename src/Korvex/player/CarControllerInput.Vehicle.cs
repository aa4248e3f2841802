/*
 * Carries the player's one-shot commands to the bound car, its lamps and the scene controller, and
 * does nothing when the target is not alive. Initialize makes this input the car's driver and
 * looks up the lamps; Uninitialize gives up both. The key and binding readers of this class call
 * the commands after that binding.
 */
namespace Korvex;

public partial class CarControllerInput : InitializePlayer, ICarControl
{
    public void NextGear() { if (Car.IsAlive()) Car.NextGear(); }
    public void PrevGear() { if (Car.IsAlive()) Car.PrevGear(); }

    /// <summary>The bound car's lamps; the light commands do nothing without them.</summary>
    [RuntimeState] public CarLighting? CarLighting;

    public void SwitchLights() { if (CarLighting.IsAlive()) CarLighting.SwitchMainLights(); }
    public void SwitchLeftTurnSignal() { if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Left); }
    public void SwitchRightTurnSignal() { if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Right); }
    public void SwitchAlarm() { if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Alarm); }

    public void ConnectTrailer() { if (Car.IsAlive()) Car.TryConnectDisconnectTrailer(); }
    public void ResetCar() { if (Vehicle.IsAlive()) Vehicle.ResetVehicle(); }
    public void RestoreCar() { if (Vehicle.IsAlive()) Vehicle.RestoreVehicle(); }

    public void TryExitFromCar()
    {
        var player = GetComponentInParent<PlayerController>();
        if (player != null) player.ExitFromCar();
    }

    private void UpdateDebugKeys()
    {
        // Polled ahead of the on-screen hand-over in UpdateKeys, so these keys also answer while a
        // touch scheme is shown.
        var game = GameController.Instance;
        if (!game.IsAlive()) return;
        if (Input.GetKeyDown(Key.F3)) game.RestartScene();
        if (Input.GetKeyDown(Key.N)) game.SetNextCar();
        if (Input.GetKeyDown(Key.Equals)) game.ChangeTimeScale(0.1f);
        if (Input.GetKeyDown(Key.Minus)) game.ChangeTimeScale(-0.1f);
    }

    public override bool Initialize(VehicleController? car)
    {
        bool result = base.Initialize(car);
        IsFirstPlayer = true;
        if (Car.IsAlive())
        {
            CarLighting = Car.GetComponent<CarLighting>();
            // The match is on the exact type name, so a subclass or a renamed type would lose the
            // car to the player.
            var own = Car.GetComponent<ICarControl>();
            // a car parked by its positioning AI keeps that driver
            if (own == null || own.GetType().Name != "PositioningAIControl") Car.CarControl = this;
        }
        return result;
    }

    public override void Uninitialize()
    {
        // Clears the slot only while it still holds this input, so a driver assigned since then
        // stays in place.
        if (Car.IsAlive() && ReferenceEquals(Car.CarControl, this)) Car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }
}
