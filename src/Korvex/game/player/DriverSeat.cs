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

    // Seats shown now, on this engine's thread: asked every frame, where a search of the whole
    // scene would walk every object of the city.
    [ThreadStatic] private static List<DriverSeat>? _shown;

    /// <summary>The seats whose driver object is shown now.</summary>
    public static IReadOnlyList<DriverSeat> Shown
    {
        get
        {
            var shown = _shown ??= new List<DriverSeat>();
            shown.RemoveAll(s => !s.IsAlive());
            return shown;
        }
    }

    protected override void OnEnable()
    {
        (_shown ??= new List<DriverSeat>()).Add(this);
        // Bound now rather than on the driver's first frame, so no frame passes with nobody at the keys.
        if (Car.IsAlive() && Input.IsAlive() && !Input.IsInitialized && GetComponent<PlayerController>() is { } player && player.IsAlive() && !player.IsInitialized)
            player.Initialize(Car);
        if (Car.IsAlive() && Input.IsAlive() && Input.IsInitialized) Car.CarControl = Input;
        Listen(true);
    }

    protected override void OnDisable()
    {
        _shown?.Remove(this);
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
