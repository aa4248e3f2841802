/// <summary>The airport's arrival point: its marker goes and its text shows for three seconds.</summary>
public sealed class AirportTrigger : Component
{
    public const float TextSeconds = 3;

    public SceneObject? Point;
    public SceneObject? Airporttxt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MissionSteps.IsPlayer(other)) return;
        MissionSteps.Hide(Point);
        MissionSteps.Show(Airporttxt);
        Invoke(nameof(TExt), TextSeconds);
    }

    public void TExt() => MissionSteps.Hide(Airporttxt);
}
