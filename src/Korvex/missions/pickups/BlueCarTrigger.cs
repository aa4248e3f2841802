/// <summary>The blue car's second pickup: the driving controls are left alone both ways.</summary>
public sealed class BlueCarTrigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
}
