/// <summary>The green car's pickup: driving controls left alone; the controller's character is put at the marker both ways.</summary>
public sealed class GreenCarTrigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
    protected override SceneObject? ExitCharacter => Controls?.Player;

    protected override void BeforeEnter() => Place(Controls?.Player, Cube);
}
