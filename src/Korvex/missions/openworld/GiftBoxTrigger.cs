/// <summary>
/// A gift box reached through its trigger volume; its gift is a yellow car, handed over with a
/// message. The car interface is not brought back by this box.
/// </summary>
public sealed class GiftBoxTrigger : GiftOffer
{
    public const float MessageSeconds = 3;

    public SceneObject? Yellowcar;
    public Transform? Playspawn;
    public SceneObject? Panalcar;
    public Text? Panaltxt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) Open();
    }

    public override void Claim()
    {
        BeginClaim();
        Set(Panalcar, true);
        if (Panaltxt.IsAlive()) Panaltxt.Value = HandOverText;
        Invoke(nameof(Panalof), MessageSeconds);
        Set(Carui, false);
        var world = World;
        Set(world?.Player, true);
        Set(world?.PlayerUi, true);
        Place(world?.Player, Playspawn);
        Set(Giftbox, false);
        Set(Panal, false);
        Set(Yellowcar, true);
    }

    public void Panalof() => Set(Panalcar, false);
}
