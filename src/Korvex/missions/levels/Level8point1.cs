/// <summary>
/// Level 8, first point: the trailer yard. The trailer's button shows, the way back opens, and five
/// seconds later this checkpoint removes its own object (and only that: it holds nothing else).
/// </summary>
public sealed class Level8point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Truck And Go To Point 1";
    public const string SecondTask = "PickUp The Trailer And Go Back To destination";
    public const float MessageSeconds = 5;

    public SceneObject? Panal;
    public Text? Panaltxt;
    public SceneObject? png1;
    public SceneObject? png2;
    public SceneObject? BtnTrailer;
    public SceneObject? Point2;

    protected override void OnStart()
    {
        Say(Panal, Panaltxt, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    protected override void Entry()
    {
        Hide(png1);
        Show(png2);
        Show(BtnTrailer);
        Show(Point2);
        Say(Panal, Panaltxt, SecondTask);
        Invoke(nameof(Panalof), MessageSeconds);
    }

    public void Panaloff() => Hide(Panal);

    public void Panalof()
    {
        Hide(Panal);
        Destroy(SceneObject);
    }
}
