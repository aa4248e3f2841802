/// <summary>
/// The first bike's pickup: driving controls left alone; getting out leaves the on-foot controls
/// hidden until the scene calls <see cref="on"/>.
/// </summary>
public sealed class Bike1Trigger : VehiclePickup
{
    protected override bool ShowsCarControllerOnEnter => false;
    protected override bool HidesCarControllerOnExit => false;
    protected override bool ShowsPlayerUiOnExit => false;

    public void on() => Set(Controls?.PlayerUi, true);

    public void off() => Set(Controls?.PlayerUi, false);
}
