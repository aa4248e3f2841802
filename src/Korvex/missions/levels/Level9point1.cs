/// <summary>
/// Level 9, first point: the enemy's house. A cutscene (the bag handed back), then the walker stands
/// at the house and takes the red car home.
/// </summary>
public sealed class Level9point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Car And Go To Enemy House";
    public const string Line = "Give Me My BagPack Back";
    public const string SecondTask = "PickUp The Red Car And Go Back To Home";
    /// <summary>
    /// Counted from the contact, the spoken line goes at 2 seconds, the cutscene ends at 8 and the
    /// second task goes at 12 (8 + 4).
    /// </summary>
    public const float TaskSeconds = 5, LineSeconds = 2, CutsceneSeconds = 8, SecondTaskSeconds = 4;

    public SceneObject? Panal;
    public Text? Panaltxt;
    public SceneObject? Png1;
    public SceneObject? Png2;
    public SceneObject? Playercar;
    public SceneObject? Cutscene;
    public SceneObject? RedcarCube;
    /// <summary>
    /// Also the marker where the walker is placed once the cutscene ends.
    /// </summary>
    public SceneObject? point1;
    public SceneObject? point2;

    protected override void OnStart()
    {
        Say(Panal, Panaltxt, Task);
        Invoke(nameof(Panaloff), TaskSeconds);
    }

    protected override void Entry()
    {
        Hide(Png1);
        Show(Png2);
        Hide(Playercar);
        Show(Cutscene);
        Say(Panal, Panaltxt, Line);
        // Names the method panaltxt, not the text field Panaltxt; the two differ only in case, as
        // do cutscene and Cutscene.
        Invoke(nameof(panaltxt), LineSeconds);
        Hide(Game?.CarController);
        Invoke(nameof(cutscene), CutsceneSeconds);
    }

    public void Panaloff() => Hide(Panal);

    public void panaltxt() => Hide(Panal);

    public void cutscene()
    {
        Hide(Cutscene);
        Show(RedcarCube);
        // Parks whatever the player still drove and shows the walker, which the next line moves to
        // the house.
        ShowPlayer();
        Place(Game?.Player, point1?.Transform);
        Hide(point1);
        Show(point2);
        // Reuses the panel that panaltxt hid 6 seconds earlier, so it needs its own delayed hide,
        // Panalof.
        Say(Panal, Panaltxt, SecondTask);
        Invoke(nameof(Panalof), SecondTaskSeconds);
    }

    public void Panalof() => Hide(Panal);
}
