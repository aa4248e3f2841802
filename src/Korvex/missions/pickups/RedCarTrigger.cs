/// <summary>The red car's pickup: getting out keeps the driving controls and uses the second marker.</summary>
public sealed class RedCarTrigger : VehiclePickup
{
    public Transform? Cube2;

    protected override bool HidesCarControllerOnExit => false;
    protected override Transform? ExitMarker => Cube2;
}
