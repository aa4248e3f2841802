/// <summary>The second bike's pickup: driving controls left alone; getting out places the second character.</summary>
public sealed class Bike2Trigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
    public SceneObject? player2;

    protected override bool HidesCarControllerOnExit => false;
    protected override SceneObject? ExitCharacter => player2;
}
