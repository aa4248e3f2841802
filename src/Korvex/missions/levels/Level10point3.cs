/// <summary>Level 10, last point: the white car reaches it and the level is complete.</summary>
public sealed class Level10point3 : MissionCheckpoint
{
    /// <summary>This checkpoint's own marker.</summary>
    public SceneObject? Point2;

    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }
}
