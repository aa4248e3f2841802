/// <summary>Level 1: take the bike, ride to the point; a cutscene there ends the level.</summary>
public sealed class Level1point : MissionCheckpoint
{
    public const string Task = "Pickup The Bike And Go To Point";
    public const float MessageSeconds = 3, CutsceneSeconds = 7;

    public SceneObject? panal;
    public Text? panaltxt;
    public SceneObject? bikecar;
    public SceneObject? exit;
    public SceneObject? point;
    public SceneObject? Cutscene;

    protected override void OnStart()
    {
        Say(panal, panaltxt, Task);
        // The step is scheduled by method name and OnStart returns at once; the panel closes after
        // 3 seconds of game time, so a pause holds it open.
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    protected override void Entry()
    {
        Hide(bikecar);
        Hide(exit);
        Hide(Game?.PlayerUi);
        Hide(Game?.CarController);
        Hide(point);
        Show(Cutscene);
        // Entry only starts the cutscene. The level is completed by Cutscene1, 7 seconds of game
        // time after the contact.
        Invoke(nameof(Cutscene1), CutsceneSeconds);
    }

    public void Panaloff() => Hide(panal);

    /// <summary>
    /// Takes the cutscene down before Complete shows the level controller's complete panel.
    /// </summary>
    public void Cutscene1()
    {
        Hide(Cutscene);
        Complete();
    }
}
