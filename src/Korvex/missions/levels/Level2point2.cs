/// <summary>Level 2, second point: the car reaches it and the level is complete.</summary>
public sealed class Level2point2 : MissionCheckpoint
{
    public SceneObject? Point2;

    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }
}
