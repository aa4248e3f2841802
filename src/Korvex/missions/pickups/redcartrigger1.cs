#pragma warning disable CS8981 // the game's own name for this pickup
/// <summary>
/// The red car's first pickup: getting out keeps the driving controls and does not bring the
/// on-foot controls back. Its message panel shows at the start for four seconds.
/// </summary>
public sealed class redcartrigger1 : VehiclePickup
{
    public SceneObject? Panal;

    protected override bool HidesCarControllerOnExit => false;
    protected override bool ShowsPlayerUiOnExit => false;

    protected override void OnStart()
    {
        Set(Panal, true);
        Invoke(nameof(Panalof), 4);
    }

    public void Panalof() => Set(Panal, false);
}
