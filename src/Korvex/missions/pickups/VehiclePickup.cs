/// <summary>
/// A pickup trigger beside a vehicle: walking in shows the drive button, `test` puts the player at
/// the wheel, `playeron` puts them back on foot at a marker. The members differ only in which
/// controls they switch and whom they place where; each says so by overriding the knobs below.
/// </summary>
public abstract class VehiclePickup : Component
{
    private static readonly List<VehiclePickup> Live = new();

    public SceneObject? Drivebtn;
    public SceneObject? Exitbtn;
    public SceneObject? Player;
    public SceneObject? Carplayer;
    public Transform? Cube;

    /// <summary>The pickups of the running scene that are shown, for the drive key.</summary>
    public static IReadOnlyList<VehiclePickup> All => Live;

    /// <summary>The level controller, or the open world's for the open-world members.</summary>
    protected virtual IPickupControls? Controls => PickupControls.Level;
    protected virtual bool ShowsCarControllerOnEnter => true;
    protected virtual bool HidesPlayerUiOnEnter => true;
    protected virtual bool HidesCarControllerOnExit => true;
    protected virtual bool ShowsPlayerUiOnExit => true;
    /// <summary>The marker the character is put at on getting out.</summary>
    protected virtual Transform? ExitMarker => Cube;
    /// <summary>The character that is put at the marker on getting out.</summary>
    protected virtual SceneObject? ExitCharacter => Player;

    protected override void OnCreate()
    {
        PickupLayer.Apply();
        SceneObject.Layer = PickupLayer.Layer;
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Set(Drivebtn, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Set(Drivebtn, false);
    }

    /// <summary>Get in: the walker goes, the vehicle's driver comes.</summary>
    public void test()
    {
        BeforeEnter();
        var controls = Controls;
        Set(Player, false);
        Set(Drivebtn, false);
        if (HidesPlayerUiOnEnter) Set(controls?.PlayerUi, false);
        if (ShowsCarControllerOnEnter) Set(controls?.CarController, true);
        Set(Carplayer, true);
        Set(Exitbtn, true);
        AfterEnter();
    }

    /// <summary>Get out: the walker comes back at the marker, the vehicle's driver goes.</summary>
    public void playeron()
    {
        var controls = Controls;
        Set(Player, true);
        Set(Carplayer, false);
        if (HidesCarControllerOnExit) Set(controls?.CarController, false);
        if (ShowsPlayerUiOnExit) Set(controls?.PlayerUi, true);
        Place(ExitCharacter, ExitMarker);
        AfterExit();
    }

    protected virtual void BeforeEnter() { }
    protected virtual void AfterEnter() { }
    protected virtual void AfterExit() { }

    protected static void Set(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    /// <summary>Puts an object at a marker's position and rotation.</summary>
    protected static void Place(SceneObject? o, Transform? marker)
    {
        if (o.IsAlive() && marker != null) o.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }
}
