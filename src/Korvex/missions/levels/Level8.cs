/// <summary>Level 8, last point: the truck brings the trailer back and the level is complete.</summary>
public sealed class Level8 : MissionCheckpoint
{
    public SceneObject? Point2;
    public SceneObject? Btn;

    protected override void Entry()
    {
        Hide(Point2);
        Hide(Btn);
        Complete();
    }
}
