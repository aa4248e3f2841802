/// <summary>Level 4, last point: the repainted car arrives and the level is complete.</summary>
public sealed class Level4point2 : MissionCheckpoint
{
    public SceneObject? Point2;

    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }
}
