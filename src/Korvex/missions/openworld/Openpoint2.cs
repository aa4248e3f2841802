/// <summary>The tour's second point: the black car goes, the blue car is offered, on to point 3.</summary>
public sealed class Openpoint2 : TourPoint
{
    public const string Message = "Pickup The Car And Go Third point";
    public const float MessageSeconds = 4;

    public SceneObject? Particle1, Particle2, Point2, Point3;
    public SceneObject? BlackCar, Bluecar, player, Exitbtn, Carui;
    public Transform? Spawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var world = World;
        // Whatever the player came in is left parked, with its exit button gone, before the walker shows.
        PlayerVehicles.PutAway();
        Set(Particle1, false);
        Set(Particle2, true);
        Set(Point2, false);
        Set(BlackCar, false);
        Set(Bluecar, true);
        Set(player, true);
        Set(world?.PlayerUi, true);
        Set(world?.CarController, false);
        Place(world?.Player, Spawnpoint);
        Set(Exitbtn, false);
        ShowMessage(Message, MessageSeconds);
        Set(Point3, true);
    }

    public override void panaloff()
    {
        base.panaloff();
        Set(Carui, true);
    }
}
