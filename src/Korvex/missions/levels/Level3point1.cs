/// <summary>
/// Level 3, first point: a stranger asks for help and is turned away (a cutscene with two lines),
/// then the car goes on to the second point.
/// </summary>
public sealed class Level3point1 : MissionCheckpoint
{
    public const string Task = "Pickup The Car And Go To Point";
    public const string Plea = "I Need Your Help";
    public const string Answer = "I Can't Help you  Please Go Away ";
    public const float MessageSeconds = 3, PleaSeconds = 2, CutsceneSeconds = 10;

    public SceneObject? Panal;
    public Text? Panaltext;
    public SceneObject? Pngs;
    public SceneObject? Png1;
    public SceneObject? Point1;
    public SceneObject? Point2;
    public SceneObject? Carcontrollerpnl;
    public SceneObject? Cutscene;
    public SceneObject? Car;

    protected override void OnStart()
    {
        Say(Panal, Panaltext, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
    }

    protected override void Entry()
    {
        Hide(Pngs);
        Show(Png1);
        Hide(Point1);
        Hide(Carcontrollerpnl);
        Show(Cutscene);
        Say(Panal, Panaltext, Plea);
        Hide(Car);
        Invoke(nameof(textchange), PleaSeconds);
        Invoke(nameof(ControllerOn), CutsceneSeconds);
    }

    public void Panaloff() => Hide(Panal);

    public void textchange() => Say(Panal, Panaltext, Answer);

    public void ControllerOn()
    {
        Show(Car);
        Hide(Panal);
        Hide(Cutscene);
        Show(Carcontrollerpnl);
        Show(Point2);
    }
}
