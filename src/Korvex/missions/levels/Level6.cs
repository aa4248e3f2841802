/// <summary>Level 6: one long drive to the point.</summary>
public sealed class Level6 : MissionCheckpoint
{
    public const string Task = "Pickup The Car And Go To Point";
    public const float MessageSeconds = 4;

    public SceneObject? Panal;
    public Text? Panaltxt;
    public SceneObject? Point2;

    protected override void OnStart()
    {
        Say(Panal, Panaltxt, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    /// <summary>
    /// With no cutscene to wait for, the complete panel opens within the contact call itself. A
    /// Panaloff still pending from the start only hides the task panel.
    /// </summary>
    protected override void Entry()
    {
        Hide(Point2);
        Complete();
    }

    public void Panaloff() => Hide(Panal);
}
