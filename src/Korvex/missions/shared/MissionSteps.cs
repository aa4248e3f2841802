/// <summary>
/// The small moves every mission step is made of: show, hide, place at a marker, put a message on a
/// panel, and ask whether a collider is the player. Missing references are skipped, so a level
/// authored without one of them still runs.
/// </summary>
public static class MissionSteps
{
    /// <summary>Raised with every message a mission puts on a panel (the objective line repeats it).</summary>
    public static event Action<string>? Told;

    public static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    public static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }

    /// <summary>Puts an object at a marker's world position and rotation.</summary>
    public static void Place(SceneObject? o, Transform? marker)
    {
        if (o && marker != null) o!.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    /// <summary>Tells the objective line a task without a message panel.</summary>
    public static void Tell(string message) => Told?.Invoke(message);

    /// <summary>Shows the panel, then sets its text.</summary>
    public static void Say(SceneObject? panel, Text? text, string message)
    {
        Show(panel);
        if (text.IsAlive()) text.Value = message;
        Told?.Invoke(message);
    }

    /// <summary>True when the collider's own object carries the player's tag.</summary>
    public static bool IsPlayer(Collider? other) => other.IsAlive() && other.SceneObject.CompareTag("Player");

    /// <summary>
    /// The walker is back at the keys: every vehicle still driven by the player is parked (its driver
    /// hidden) and its exit button goes, so one body only ever takes the keys.
    /// </summary>
    public static int ParkDrivenVehicles()
    {
        int parked = 0;
        foreach (var pickup in SceneObject.FindObjectsOfType<VehiclePickup>(includeInactive: true))
        {
            if (!pickup.Carplayer || !pickup.Carplayer!.ActiveSelf) continue;
            pickup.Carplayer.SetActive(false);
            Hide(pickup.Exitbtn);
            parked++;
        }
        return parked;
    }

    /// <summary>Shows the scene's walker and parks whatever the player was driving.</summary>
    public static void ShowWalker(SceneObject? walker)
    {
        if (!walker) return;
        ParkDrivenVehicles();
        walker!.SetActive(true);
    }
}
