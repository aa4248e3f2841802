/*
 * Binds a component to one vehicle and ties its scene object's visibility to that binding:
 * Initialize shows it, Uninitialize clears the references and hides it.
 */
namespace Korvex;

/// <summary>A player-side component that follows one vehicle at a time (input, camera, HUD, the player root).</summary>
public class InitializePlayer : Component
{
    public VehicleController? TargetVehicle;

    public VehicleController? Vehicle { get; set; }
    public CarController? Car { get; set; }
    public bool IsInitialized { get; set; }

    public GameController? GameController => GameController.Instance;

    protected override void OnStart()
    {
        if (IsInitialized) return;
        if (TargetVehicle) Initialize(TargetVehicle);
        else SceneObject.SetActive(false);
    }

    public virtual bool Initialize(VehicleController? car)
    {
        // This call is virtual, so a subclass lets go of the old vehicle while Vehicle and Car
        // still point to it.
        if (IsInitialized) Uninitialize();
        SceneObject.SetActive(true);
        Vehicle = car;
        // Stays null when the vehicle is not a CarController.
        Car = car as CarController;
        IsInitialized = car;
        if (!car) Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }

    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        SceneObject.SetActive(false);
    }
}
