/// <summary>
/// What a scene controller hands the pickups: the on-foot character, the on-foot controls and the
/// driving controls. The level scene's controller and the open world's controller implement it and
/// register themselves in <see cref="PickupControls"/> on creation.
/// </summary>
public interface IPickupControls
{
    SceneObject? Player { get; }
    SceneObject? PlayerUi { get; }
    SceneObject? CarController { get; }
}
