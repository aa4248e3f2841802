/// <summary>The free-drive scene's controller for the pickups: the walker and the two control sets.</summary>
public sealed class FreeDriveControls : Component, IPickupControls
{
    public SceneObject? Walker;
    public SceneObject? WalkingUi;
    public SceneObject? DrivingUi;

    public SceneObject? Player => Walker;
    public SceneObject? PlayerUi => WalkingUi;
    public SceneObject? CarController => DrivingUi;

    protected override void OnCreate()
    {
        // Any member of the pickup family works here, level and open-world alike.
        PickupControls.RegisterLevel(this);
        PickupControls.RegisterOpenWorld(this);
    }
}
