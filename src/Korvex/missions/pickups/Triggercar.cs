/// <summary>A car's pickup in the levels: the full pattern.</summary>
public sealed class Triggercar : VehiclePickup
{
}
