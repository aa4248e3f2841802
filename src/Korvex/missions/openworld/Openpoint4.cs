/// <summary>The tour's fourth point, in the stunt area: the green car is offered and the coins asked for; nothing else changes.</summary>
public sealed class Openpoint4 : TourPoint
{
    public const string Message = "Get All Coins";
    public const float MessageSeconds = 4;

    public SceneObject? Particle, Point4, GreenCar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        Set(Particle, false);
        Set(Point4, false);
        Set(GreenCar, true);
        ShowMessage(Message, MessageSeconds);
    }

}
