#pragma warning disable CS8981 // the tour's own name for its first point
/// <summary>The tour's first point: off the start's vehicles, on foot beside the next car, on to point 2.</summary>
public sealed class openpoint1 : TourPoint
{
    public const string Message = "Pickup The Car And Go Second point";
    public const float MessageSeconds = 3;

    public SceneObject? Particle, Point1, Point2, Particle1;
    public SceneObject? Car, Exitbtn, Carui, yEELOWcaR, yelowcarexitbtn, Bike;
    public Transform? Spawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var world = World;
        // Whatever the player came in is left parked, with its exit button gone, before the walker shows.
        PlayerVehicles.PutAway();
        Set(Particle, false);
        Set(Point1, false);
        Set(Car, true);
        Set(Exitbtn, false);
        Set(Carui, false);
        Set(yEELOWcaR, false);
        Set(yelowcarexitbtn, false);
        Set(Bike, false);
        Set(world?.Player, true);
        Set(world?.PlayerUi, true);
        Set(world?.CarController, false);
        Place(world?.Player, Spawnpoint);
        ShowMessage(Message, MessageSeconds);
        Set(Point2, true);
        Set(Particle1, true);
    }

    public override void panaloff()
    {
        base.panaloff();
        Set(Carui, true);
    }
}
