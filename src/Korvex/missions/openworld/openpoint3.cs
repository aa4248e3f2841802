#pragma warning disable CS8981 // the tour's own name for its third point
/// <summary>The tour's third point: the blue car goes, the black bike is offered, on to the stunt area.</summary>
public sealed class openpoint3 : TourPoint
{
    public const string Message = "Pickup The Bike And Go To StuntArea";
    public const float MessageSeconds = 4;

    public SceneObject? Particle, Point3, Point4, Particle1;
    public SceneObject? Carblue, Bikeblack, Bike2, Exitbtn, Carui;
    public Transform? Spawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var world = World;
        // Whatever the player came in is left parked, with its exit button gone, before the walker shows.
        PlayerVehicles.PutAway();
        Set(Particle, false);
        Set(Point3, false);
        Set(Carblue, false);
        Set(Bikeblack, true);
        Set(Bike2, false);
        Set(Exitbtn, false);
        Set(world?.CarController, false);
        Set(world?.Player, true);
        Set(world?.PlayerUi, true);
        Set(Carui, false);
        Place(world?.Player, Spawnpoint);
        ShowMessage(Message, MessageSeconds);
        Set(Point4, true);
        Set(Particle1, true);
    }

    public override void panaloff()
    {
        base.panaloff();
        Set(Carui, true);
    }
}
