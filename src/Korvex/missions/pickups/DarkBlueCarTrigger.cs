/// <summary>The open world's dark-blue car: on-foot controls stay up while driving; getting out leaves both control sets as they are.</summary>
public sealed class DarkBlueCarTrigger : VehiclePickup
{
    protected override IPickupControls? Controls => PickupControls.OpenWorld;
    protected override bool HidesPlayerUiOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
    protected override bool ShowsPlayerUiOnExit => false;
}
