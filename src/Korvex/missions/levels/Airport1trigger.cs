/// <summary>A trigger on the way to the airport: reaching it shows the airport's marker.</summary>
public sealed class Airport1trigger : Component
{
    public SceneObject? Point1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (MissionSteps.IsPlayer(other)) MissionSteps.Show(Point1);
    }
}
