/// <summary>The black jeep's pickup in the levels: getting out places the second character.</summary>
public sealed class Gameblackjtrigger : VehiclePickup
{
    public SceneObject? Player2;

    protected override SceneObject? ExitCharacter => Player2;
}
