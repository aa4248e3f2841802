#pragma warning disable CS8981 // the game's own name for this pickup
/// <summary>The open world's second-bike pickup: driving controls left alone.</summary>
public sealed class openbike2trigger : VehiclePickup
{
    protected override IPickupControls? Controls => PickupControls.OpenWorld;
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
}
