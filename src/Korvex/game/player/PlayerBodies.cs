/// <summary>
/// Keeps one body at the player's keys: the walker, or one vehicle's driver. Showing the walker
/// while a vehicle's driver is still shown is an authoring fault; it is logged once, naming both.
/// </summary>
public sealed class PlayerBodies : Component
{
    public SceneObject? Walker;
    private SceneObject? _reported;

    protected override void OnAfterUpdate()
    {
        var driving = ShownDriver();
        bool walking = Walker.IsAlive() && Walker.ActiveInHierarchy;
        if (walking && driving != null)
        {
            if (_reported == driving) return;
            _reported = driving;
            Log.Error("The walker {0} is shown while {1} is still driven: hide the vehicle's driver first", Walker!.Name, driving.Name);
        }
        else _reported = null;
    }

    /// <summary>The vehicle whose driver is shown and bound, or null.</summary>
    public static SceneObject? ShownDriver()
    {
        foreach (var seat in DriverSeat.Shown)
            if (seat.Car.IsAlive() && seat.Input.IsAlive() && seat.Input.IsInitialized) return seat.Car.SceneObject;
        return null;
    }

    /// <summary>How many bodies take the keys now: shown walkers plus shown, bound drivers.</summary>
    public static int BodiesAtTheKeys(SceneObject? walker)
    {
        int n = walker.IsAlive() && walker.ActiveInHierarchy ? 1 : 0;
        foreach (var seat in DriverSeat.Shown)
            if (seat.Car.IsAlive() && seat.Input.IsAlive() && seat.Input.IsInitialized) n++;
        return n;
    }
}
