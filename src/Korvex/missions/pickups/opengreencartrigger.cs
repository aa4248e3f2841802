#pragma warning disable CS8981 // the game's own name for this pickup
/// <summary>The open world's green-car pickup: getting out places the second character.</summary>
public sealed class opengreencartrigger : VehiclePickup
{
    protected override IPickupControls? Controls => PickupControls.OpenWorld;
    public SceneObject? player2;

    protected override SceneObject? ExitCharacter => player2;
}
