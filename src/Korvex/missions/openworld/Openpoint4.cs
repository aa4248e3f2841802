/// <summary>The tour's fourth point, in the stunt area: the green car is offered and the coins asked for; nothing else changes.</summary>
public sealed class Openpoint4 : OpenWorldStep
{
    public const string Message = "Get All Coins";
    public const float MessageSeconds = 4;

    public SceneObject? Particle, Point4, GreenCar;
    public SceneObject? Panal;
    public Text? panaltxt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        Set(Particle, false);
        Set(Point4, false);
        Set(GreenCar, true);
        Set(Panal, true);
        if (panaltxt.IsAlive()) panaltxt.Value = Message;
        Invoke(nameof(panaloff), MessageSeconds);
    }

    public void panaloff() => Set(Panal, false);
}
