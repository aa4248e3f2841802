/// <summary>
/// Level 7's garage: the car starts blue; driving in opens the colour panel. Its Blue button paints
/// grey, as this garage has always done.
/// </summary>
public sealed class Level7point : PaintGarage
{
    public static Level7point? instance;

    public SceneObject? png1;
    public SceneObject? png2;

    private static readonly Dictionary<string, Color> Table = new()
    {
        [nameof(WhiteColor)] = new Color(1, 1, 1, 1),
        [nameof(RedColor)] = new Color(1, 0, 0, 1),
        [nameof(Greencolor)] = new Color(0, 1, 0, 1),
        [nameof(Bluecolor)] = new Color(0.5f, 0.5f, 0.5f, 1),
        [nameof(YellowColor)] = Gold,
    };

    public override IReadOnlyDictionary<string, Color> Colours => Table;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnStart()
    {
        var garage = instance;
        if (garage.IsAlive() && garage.Carmaterial != null) garage.Carmaterial.Color = new Color(0, 0, 1, 1);
    }

    protected override void Entry()
    {
        Hide(png1);
        Show(png2);
        Hide(Game?.CarController);
        OpenDoor();
        Show(panal);
    }
}
