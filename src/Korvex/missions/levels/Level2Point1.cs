/// <summary>
/// Level 2, first point: ride the bike to it; its panel waits for the player to go on
/// (<see cref="ControllerOn"/>, wired to the panel's button), then the car takes over.
/// </summary>
public sealed class Level2Point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Bike And Go To Point";
    public const string SecondTask = "Pickup The Car And Go To Point 2";
    public const float MessageSeconds = 3;

    public SceneObject? panal;
    public Text? panaltxt;
    public SceneObject? Panal;
    public SceneObject? Point1;
    public SceneObject? Point2;
    public SceneObject? Png1;
    public SceneObject? Png2;
    public SceneObject? Bike1;
    public SceneObject? exitbtn;
    public SceneObject? Car2;
    public Transform? Spawnpoint;

    protected override void OnStart()
    {
        Say(panal, panaltxt, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    protected override void Entry()
    {
        Hide(Point1);
        Show(Panal);
        Hide(Png1);
        Show(Png2);
        Show(Point2);
    }

    public void ControllerOn()
    {
        Hide(Bike1);
        Hide(exitbtn);
        Show(Car2);
        Show(Game?.PlayerUi);
        ShowPlayer();
        Place(Game?.Player, Spawnpoint);
        Hide(Game?.CarController);
        Hide(Panal);
        Say(panal, panaltxt, SecondTask);
        Invoke(nameof(Panaloff1), MessageSeconds);
    }

    public void Panaloff() => Hide(panal);

    public void Panaloff1() => Hide(panal);
}
