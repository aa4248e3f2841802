/// <summary>
/// What a scene step does when it puts the player back on foot: every vehicle whose driver is shown
/// is left parked and its exit button goes, so the walker and a car never both take the keys.
/// </summary>
public static class PlayerVehicles
{
    private static readonly List<VehiclePickup> Shown = new();

    /// <summary>Hides the shown driver of every pickup's vehicle (all but <paramref name="keep"/>) with its exit button; returns how many.</summary>
    public static int PutAway(SceneObject? keep = null)
    {
        Shown.Clear();
        Shown.AddRange(VehiclePickup.All);
        int n = 0;
        foreach (var pickup in Shown)
        {
            var driver = pickup.Carplayer;
            if (!driver || driver == keep || !driver!.ActiveSelf) continue;
            driver.SetActive(false);
            if (pickup.Exitbtn.IsAlive()) pickup.Exitbtn.SetActive(false);
            n++;
        }
        Shown.Clear();
        return n;
    }
}
