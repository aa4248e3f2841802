/*
 * Binds the player root and then the entries of InitializeObjects to one vehicle, and keeps a
 * static reference to the root. Entering runs EnterInCar and Initialize; leaving runs ExitFromCar,
 * Uninitialize and then OnExitAction with the car just left. The audio listener and
 * IsPlayerVehicle are set on binding and taken back on unbinding.
 */
namespace Korvex;

/// <summary>The root of the player's components: binding it binds them all to the same vehicle, in list order.</summary>
public class PlayerController : InitializePlayer
{
    public List<InitializePlayer> InitializeObjects = new();
    public bool NeedAddAudiolistinerToCar = true;

    private static PlayerController? _Instance;
    public static PlayerController? Instance => _Instance ? _Instance : null;

    public bool CanExitFromCar { get; set; }

    public event Action<CarController?>? OnExitAction;

    public static PlayerController? GetOrCreatePlayerController()
    {
        if (Instance) return Instance;
        var template = GameSettings.IsMobilePlatform
            ? B.ResourcesSettings.PlayerControllerPrefab_ForMobile
            : B.ResourcesSettings.PlayerControllerPrefab;
        if (template == null) return null;
        _Instance = SceneObject.Instantiate(template).GetComponent<PlayerController>();
        return _Instance;
    }

    protected override void OnCreate() => _Instance = this;

    protected override void OnStart()
    {
        Input.CursorLockState = CursorLockMode.None;
        base.OnStart();
    }

    public void SetWorldPos(Transform targetPoint) => Transform.SetPositionAndRotation(targetPoint.Position, targetPoint.Rotation);

    public void EnterInCar(VehicleController car)
    {
        Initialize(car);
        CanExitFromCar = true;
    }

    public void ExitFromCar()
    {
        if (!CanExitFromCar) return;
        // Uninitialize sets Car to null, so the reference is kept for the listeners.
        var car = Car;
        Uninitialize();
        OnExitAction.SafeInvoke(car);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // The base call unbinds a previous vehicle first, through the override below. Without a
        // live vehicle the whole root is destroyed, not merely hidden.
        if (!base.Initialize(vehicle) || !vehicle.IsAlive())
        {
            SceneObject.Destroy();
            return false;
        }
        foreach (var item in InitializeObjects) item.Initialize(vehicle);
        vehicle.IsPlayerVehicle = true;
        if (Car.IsAlive() && NeedAddAudiolistinerToCar) SoundOf(Car)?.AddStudioListiner();
        return true;
    }

    public override void Uninitialize()
    {
        // Car and Vehicle must be dealt with before base.Uninitialize, which clears both
        // references.
        if (Car.IsAlive())
        {
            if (NeedAddAudiolistinerToCar) SoundOf(Car)?.RemoveStudioListiner();
            Car.StopEngine();
        }
        if (Vehicle.IsAlive()) Vehicle.IsPlayerVehicle = false;
        base.Uninitialize();
        foreach (var item in InitializeObjects) item.Uninitialize();
    }

    protected override void OnDestroyed()
    {
        // Destruction does not pass through Uninitialize here, so the vehicle's flag is cleared
        // separately.
        if (Vehicle.IsAlive()) Vehicle.IsPlayerVehicle = false;
        base.OnDestroyed();
    }

    internal static VehicleSFX? SoundOf(VehicleController vehicle) => vehicle.GetComponentInChildren<VehicleSFX>(includeInactive: true);
}
