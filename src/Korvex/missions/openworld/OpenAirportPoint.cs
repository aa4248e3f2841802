/// <summary>
/// The tour's last point, at the airport. It shares its volume with an <see cref="AirportTrigger"/>,
/// which takes the marker away and shows the message panel for its three seconds; this writes the
/// panel's message, puts the beacon out and pays the tour's reward into the stored coin total, once
/// per play.
/// </summary>
public sealed class OpenAirportPoint : OpenWorldStep
{
    public const string Message = "Welcome To The Airport  Tour Complete  +500 Coins";
    public const int Reward = 500;

    public SceneObject? Particle;
    public Text? panaltxt;

    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Reached || !IsPlayer(other)) return;
        Reached = true;
        Set(Particle, false);
        if (panaltxt.IsAlive()) panaltxt.Value = Message;
        GameManagar.instance.AddEarning(Reward);
    }
}
