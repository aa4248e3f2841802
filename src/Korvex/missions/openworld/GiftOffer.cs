/// <summary>
/// A gift box of the open world: the player's contact opens its lid and, a second later, pauses the
/// game behind the gift panel. `No` lets the game run on (the box stays open and can be touched
/// again); `Claim` is each box's own hand-over of its gift vehicle.
/// </summary>
public abstract class GiftOffer : OpenWorldStep
{
    public const float PanelDelay = 1f;
    public const string HandOverText = "Pickup Your GiftCar";

    public AnimationController? Box;
    public SceneObject? Panal;
    public SceneObject? Giftbox;
    public SceneObject? Bike, Bikeexit;
    public SceneObject? Carui;

    /// <summary>The box opens: its animation starts, and the panel comes after a second of game time.</summary>
    protected void Open()
    {
        if (Box.IsAlive()) Box.Enabled = true;
        Invoke(nameof(panal1), PanelDelay);
    }

    public void panal1()
    {
        Set(Panal, true);
        Time.TimeScale = 0;
    }

    public void No()
    {
        Time.TimeScale = 1;
        Set(Panal, false);
    }

    public abstract void Claim();

    /// <summary>What every claim starts with: the game runs again, the vehicle the player came in is
    /// left parked with its exit button gone, and the start's bike goes.</summary>
    protected void BeginClaim()
    {
        Time.TimeScale = 1;
        PlayerVehicles.PutAway();
        Set(Bike, false);
        Set(Bikeexit, false);
    }
}
