/// <summary>Level 9, last point: home with the red car; the level is complete.</summary>
public sealed class Level9point2 : MissionCheckpoint
{
    public SceneObject? Point2;

    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }
}
