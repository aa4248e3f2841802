using Korvex;

/// <summary>
/// On a vehicle's driver object (its player controller with input, chase rig and camera): while the
/// object is hidden the car reads a parked driver, not the input's last values, so only the shown
/// body takes the player's keys; shown again, the input drives once more.
/// </summary>
public sealed class DriverSeat : Component
{
    public CarController? Car;
    public CarControllerInput? Input;

    protected override void OnEnable()
    {
        if (Car.IsAlive() && Input.IsAlive() && Input.IsInitialized) Car.CarControl = Input;
        Listen(true);
    }

    protected override void OnDisable()
    {
        if (Car.IsAlive()) Car.CarControl = ParkedControl.Instance;
        // The ears go with the player: the walker brings its own listener back.
        Listen(false);
    }

    private void Listen(bool on)
    {
        var listener = Car.IsAlive() ? Car.GetComponent<AudioListener>() : null;
        if (listener.IsAlive()) listener.Enabled = on;
    }

    protected override void OnAfterUpdate()
    {
        // The input binds itself on its first frame; from then on it is the car's driver while shown.
        if (Car.IsAlive() && Input.IsAlive() && Input.IsInitialized && Car.CarControl == null) Car.CarControl = Input;
    }
}
