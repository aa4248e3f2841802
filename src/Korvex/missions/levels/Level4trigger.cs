/// <summary>Level 4's garage: driving in stops the car and opens the colour panel.</summary>
public sealed class Level4trigger : PaintGarage
{
    /// <summary>
    /// Set in OnCreate; Level4point1 reads it in its OnStart to turn this garage's Carmaterial
    /// black.
    /// </summary>
    public static Level4trigger? instance;

    /// <summary>
    /// Keyed by the delayed step, not the button: Red() schedules RedColor, whose Finish looks up
    /// "RedColor" and paints (1, 0, 0, 1). A step without an entry would throw there.
    /// </summary>
    private static readonly Dictionary<string, Color> Table = new()
    {
        [nameof(WhiteColor)] = new Color(1, 1, 1, 1),
        [nameof(RedColor)] = new Color(1, 0, 0, 1),
        [nameof(Greencolor)] = new Color(0, 1, 0, 1),
        [nameof(Bluecolor)] = new Color(0, 0, 1, 1),
        [nameof(YellowColor)] = Gold,
    };

    public override IReadOnlyDictionary<string, Color> Colours => Table;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void Entry()
    {
        // The car controls stay hidden until Finish shows them again, 7 seconds after a colour is
        // picked.
        Hide(Game?.CarController);
        OpenDoor();
        Show(panal);
    }
}
