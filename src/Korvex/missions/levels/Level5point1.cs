/// <summary>Level 5: drive to the point; a cutscene there ends the level.</summary>
public sealed class Level5point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Car And Go To Point";
    public const float MessageSeconds = 4, CutsceneSeconds = 5;

    public SceneObject? Panal;
    public Text? Pnaltext;
    public SceneObject? point1;
    public SceneObject? Cutscene;
    public SceneObject? Car;

    protected override void OnStart()
    {
        Say(Panal, Pnaltext, Task);
        // Runs 4 seconds after the start whether or not the point has been reached, and touches
        // only the task panel.
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    protected override void Entry()
    {
        Hide(point1);
        Show(Cutscene);
        Hide(Car);
        // Car and controls go together, and no later step here brings them back, because the level
        // ends with the cutscene.
        Hide(Game?.CarController);
        Invoke(nameof(Cutscene1), CutsceneSeconds);
    }

    public void Panaloff() => Hide(Panal);

    /// <summary>
    /// Called by name from Entry's Invoke 5 seconds after the contact; completing here keeps the
    /// complete panel from opening while the cutscene plays.
    /// </summary>
    public void Cutscene1()
    {
        Hide(Cutscene);
        Complete();
    }
}
