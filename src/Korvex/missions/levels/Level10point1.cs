/// <summary>
/// Level 10, first point: the airport. The car is left there, a cutscene shows the plane, then the
/// walker stands at the terminal with the way home marked.
/// </summary>
public sealed class Level10point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Car And Go To AirPort";
    public const string SecondTask = "Pickup The Car And Go To Back Home";
    /// <summary>
    /// The cutscene lasts no less than the message, so the Panaloff timer from OnStart is due
    /// before Cutscene1 reuses the same panel and cannot close the second task early.
    /// </summary>
    public const float MessageSeconds = 5, CutsceneSeconds = 5;

    public SceneObject? Panal;
    public Text? Panaltxt;
    public SceneObject? Point1;
    public SceneObject? Point2;
    public SceneObject? Car;
    public SceneObject? CarPlayer;
    public SceneObject? RedCarCube;
    public SceneObject? Exit;
    public SceneObject? CubeCar;
    public SceneObject? png1;
    public SceneObject? png2;
    public SceneObject? Cutscene;

    protected override void OnStart()
    {
        Say(Panal, Panaltxt, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    /// <summary>
    /// Swaps the scene over at once, then leaves the rest to a timer: Cutscene1 follows 5 s later.
    /// </summary>
    protected override void Entry()
    {
        Hide(Point1);
        Hide(Car);
        Hide(Game?.CarController);
        Hide(CarPlayer);
        Hide(RedCarCube);
        Hide(Exit);
        Hide(CubeCar);
        Hide(png1);
        Show(png2);
        ShowPlayer();
        Show(Cutscene);
        Invoke(nameof(Cutscene1), CutsceneSeconds);
    }

    public void Panaloff() => Hide(Panal);

    public void Cutscene1()
    {
        Hide(Cutscene);
        Show(Game?.PlayerUi);
        Show(Point2);
        Hide(Game?.CarController);
        // Point1 was hidden in Entry, yet its transform still marks the spot where the player is
        // put.
        Place(Game?.Player, Point1?.Transform);
        Say(Panal, Panaltxt, SecondTask);
        Invoke(nameof(Off), MessageSeconds);
    }

    /// <summary>
    /// Ends the second message, 10 s after Entry: 5 s of cutscene, then 5 s of text.
    /// </summary>
    public void Off() => Hide(Panal);
}
