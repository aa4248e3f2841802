/// <summary>The orange car's pickup: driving controls left alone; out at the second marker.</summary>
public sealed class OrangeCarTrigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
    public Transform? Cube2;

    protected override bool HidesCarControllerOnExit => false;
    protected override Transform? ExitMarker => Cube2;
}
