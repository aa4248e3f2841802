/// <summary>
/// The paint garage of levels 4 and 7: its colour panel's buttons start the paint effects, and seven
/// seconds later the car comes out in the new colour, the door opens and the next point shows.
/// <see cref="Carmaterial"/> is the paint of the level's own car only, so no other car changes.
/// </summary>
public abstract class PaintGarage : MissionCheckpoint
{
    public const float PaintSeconds = 7;

    public Material? Carmaterial;
    public AnimationController? GarageDoor;
    public SceneObject? Particle;
    public SceneObject? Particles2;
    /// <summary>The colour panel.</summary>
    public SceneObject? panal;
    public SceneObject? point2;

    /// <summary>The colour each colour step paints, by step name.</summary>
    public abstract IReadOnlyDictionary<string, Color> Colours { get; }

    public static readonly Color Gold = new(1, 235f / 255f, 4f / 255f, 1);

    public void White() => StartPaint(nameof(WhiteColor));
    public void Red() => StartPaint(nameof(RedColor));
    public void Green() => StartPaint(nameof(Greencolor));
    public void Blue() => StartPaint(nameof(Bluecolor));
    public void Yellow() => StartPaint(nameof(YellowColor));

    public void WhiteColor() => Finish(nameof(WhiteColor));
    public void RedColor() => Finish(nameof(RedColor));
    public void Greencolor() => Finish(nameof(Greencolor));
    public void Bluecolor() => Finish(nameof(Bluecolor));
    public void YellowColor() => Finish(nameof(YellowColor));

    protected void Paint(Color c)
    {
        if (Carmaterial != null) Carmaterial.Color = c;
    }

    protected void OpenDoor()
    {
        if (GarageDoor.IsAlive()) GarageDoor.Enabled = true;
    }

    private void StartPaint(string step)
    {
        Show(Particle);
        Show(Particles2);
        Invoke(step, PaintSeconds);
    }

    private void Finish(string step)
    {
        Hide(Particle);
        Hide(Particles2);
        Paint(Colours[step]);
        OpenDoor();
        Show(Game?.CarController);
        Show(point2);
    }
}
