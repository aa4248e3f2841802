/// <summary>The tour's fifth point: off the black bike, on foot beside the bike for the airport, on to point 6.</summary>
public sealed class Openpoint5 : TourPoint
{
    public const string Message = "Pickup The Bike And Go To Airport";
    public const float MessageSeconds = 4;

    public SceneObject? Particle, Point5, Point6, Particle1;
    public SceneObject? GreenCar, Bikeblack, Exitbtn, Carui;
    public Transform? Spawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var world = World;
        // Whatever the player came in is left parked, with its exit button gone, before the walker shows.
        PlayerVehicles.PutAway();
        Set(Particle, false);
        Set(Point5, false);
        Set(GreenCar, true);
        Set(Bikeblack, false);
        Set(world?.Player, true);
        Set(Exitbtn, false);
        Set(Carui, false);
        Place(world?.Player, Spawnpoint);
        ShowMessage(Message, MessageSeconds);
        Set(Point6, true);
        Set(Particle1, true);
    }

    public override void panaloff()
    {
        base.panaloff();
        Set(Carui, true);
    }
}
