/// <summary>Level 7, last point: the repainted car arrives and the level is complete.</summary>
public sealed class Level7point1 : MissionCheckpoint
{
    public SceneObject? Point2;

    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }
}
