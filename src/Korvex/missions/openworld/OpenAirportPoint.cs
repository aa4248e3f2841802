/// <summary>
/// The tour's last point, at the airport: reached by the player, its marker and beacon go, a message
/// shows for a few seconds and the tour's reward is paid into the stored coin total, once per play.
/// </summary>
public sealed class OpenAirportPoint : TourPoint
{
    public const string Message = "Welcome To The Airport  Tour Complete  +500 Coins";
    public const float MessageSeconds = 4;
    public const int Reward = 500;

    public SceneObject? Point, Particle;

    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Reached || !IsPlayer(other)) return;
        Reached = true;
        Set(Point, false);
        Set(Particle, false);
        GameManagar.instance.AddEarning(Reward);
        ShowMessage(Message, MessageSeconds);
    }

}
