namespace Content;

/// <summary>
/// The showroom's info panel: the fill bar shows the turntable's speed as it eases up and down,
/// and the button repaints the display model (its own material copy) with a click sound.
/// </summary>
internal sealed class ShowroomPanel : Component
{
    public Image? SpeedFill;
    public Text? SpeedLabel;
    public Text? ModelLabel;
    public Button? NextButton;
    public Spinner? Turntable;
    public MeshRenderer? Display;
    public AudioSource? ClickSource;
    public AudioClip? Click;

    private static readonly (string Name, Color Paint)[] Paints =
    {
        ("Candy red", new Color(0.82f, 0.08f, 0.1f)),
        ("Racing green", new Color(0.05f, 0.42f, 0.22f)),
        ("Electric blue", new Color(0.1f, 0.35f, 0.95f)),
        ("Sunset orange", new Color(0.98f, 0.45f, 0.08f)),
    };

    private int _paint;
    private int _shownPercent = -1;
    private const float TopSpeed = 40f;

    protected override void OnStart()
    {
        NextButton?.OnClick.AddListener(NextPaint);
        ShowPaint();
    }

    protected override void OnUpdate()
    {
        if (Turntable == null || SpeedFill == null) return;
        float speed = 12f + 28f * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * 0.4f));
        Turntable.DegreesPerSecond = new Vector3(0, speed, 0);
        float fill = speed / TopSpeed;
        SpeedFill.FillAmount = fill;
        int percent = (int)MathF.Round(fill * 100f);
        // Only a changed number makes a new string.
        if (SpeedLabel != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            SpeedLabel.Value = "Turntable " + percent + "%";
        }
    }

    public void NextPaint()
    {
        _paint = (_paint + 1) % Paints.Length;
        ShowPaint();
        if (ClickSource != null && Click != null) ClickSource.PlayOneShot(Click, 0.8f);
    }

    private void ShowPaint()
    {
        var (name, paint) = Paints[_paint];
        if (Display?.Material is { } m) m.Color = paint;
        if (ModelLabel != null) ModelLabel.Value = "Ripple cube - " + name;
    }
}
