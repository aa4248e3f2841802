/// <summary>Level 4, first point: the garage forecourt. The car starts black; its panel's button opens the door (<see cref="Door"/>).</summary>
public sealed class Level4point1 : MissionCheckpoint
{
    public const string Task = "Go To Garage";
    public const float MessageSeconds = 4;

    public SceneObject? Garagepanal;
    public Text? Panaltxt;
    public SceneObject? png1;
    public SceneObject? png2;
    public SceneObject? Point1;
    /// <summary>The panel with the door's button.</summary>
    public SceneObject? panal;
    public AnimationController? GarageDoor;

    protected override void OnStart()
    {
        Say(Garagepanal, Panaltxt, Task);
        Invoke(nameof(Panaloff), MessageSeconds);
        var garage = Level4trigger.instance;
        if (garage.IsAlive() && garage.Carmaterial != null) garage.Carmaterial.Color = new Color(0, 0, 0, 1);
    }

    protected override void Entry()
    {
        Hide(png1);
        Show(png2);
        Hide(Point1);
        Show(panal);
    }

    public void Panaloff() => Hide(Garagepanal);

    public void Door()
    {
        if (GarageDoor.IsAlive()) GarageDoor.Enabled = true;
    }
}
