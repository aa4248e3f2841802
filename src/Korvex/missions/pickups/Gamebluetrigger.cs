/// <summary>The blue car's pickup in the levels: the full pattern.</summary>
public sealed class Gamebluetrigger : VehiclePickup
{
}
