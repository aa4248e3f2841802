/// <summary>A gift box reached through its trigger volume; its gift is a red car, and the car interface comes back 5 s after the claim.</summary>
public sealed class Giftbox2 : GiftOffer
{
    public const float CaruiBack = 5;

    public SceneObject? Redcar;
    public Transform? spawnpoint;
    public SceneObject? Player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) Open();
    }

    public override void Claim()
    {
        BeginClaim();
        Set(Carui, false);
        Invoke(nameof(Carui1), CaruiBack);
        Place(Player, spawnpoint);
        Set(Giftbox, false);
        Set(Panal, false);
        Set(World?.Player, true);
        Set(Redcar, true);
    }

    public void Carui1() => Set(Carui, true);
}
