/// <summary>
/// The open world's black car: driving controls left alone; getting out places the second
/// character at <see cref="spawnpoint"/>. The scene calls <see cref="Uion"/> and <see cref="uiof"/>
/// to show and hide the on-foot controls.
/// </summary>
public sealed class BlackCarTrigger : VehiclePickup
{
    public SceneObject? Player2;
    public Transform? spawnpoint;

    protected override IPickupControls? Controls => PickupControls.OpenWorld;
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
    protected override Transform? ExitMarker => spawnpoint;
    protected override SceneObject? ExitCharacter => Player2;

    // The open world has no level controller: its own controller's on-foot controls are the ones to switch.
    public void Uion() => Set((Controls ?? PickupControls.Level)?.PlayerUi, true);

    public void uiof() => Set((Controls ?? PickupControls.Level)?.PlayerUi, false);
}
