#pragma warning disable CS8981 // the open world's own name for this gift box
/// <summary>
/// A gift box that is bumped into (a solid box, not a volume); its gift is a red car, handed over
/// with a message, and the car interface comes back 5 s after the claim.
/// </summary>
public sealed class giftpack : GiftOffer
{
    public const float MessageSeconds = 3;
    public const float CaruiBack = 5;

    public SceneObject? Redcar;
    public Transform? spawnpoint;
    public SceneObject? Player;
    public SceneObject? Panalcar;
    public Text? Panaltxt;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.IsAlive() && IsPlayer(collision.Collider)) Open();
    }

    public override void Claim()
    {
        BeginClaim();
        Set(Panalcar, true);
        if (Panaltxt.IsAlive()) Panaltxt.Value = HandOverText;
        Invoke(nameof(Panalof), MessageSeconds);
        Set(Carui, false);
        Invoke(nameof(Carui1), CaruiBack);
        Place(Player, spawnpoint);
        Set(Giftbox, false);
        Set(Panal, false);
        Set(World?.Player, true);
        Set(Redcar, true);
    }

    public void Panalof() => Set(Panalcar, false);

    public void Carui1() => Set(Carui, true);
}
