/// <summary>The yellow car's pickup: getting in leaves the driving controls as they are.</summary>
public sealed class YellowCarTrigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
}
