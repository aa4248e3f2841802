/// <summary>
/// The open world's other second-bike pickup: driving controls left alone; it also hides the
/// controller's character on getting in and shows it on getting out, placing the second character.
/// </summary>
public sealed class Openbike2trigger1 : VehiclePickup
{
    public SceneObject? player2;

    protected override IPickupControls? Controls => PickupControls.OpenWorld;
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
    protected override SceneObject? ExitCharacter => player2;

    protected override void AfterEnter() => Set(Controls?.Player, false);

    protected override void AfterExit() => Set(Controls?.Player, true);
}
