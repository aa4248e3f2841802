namespace Platform;

/// <summary>A coloured procedural sprite (panel, circle, ring, arrow) with an optional partial fill.</summary>
public sealed class Image : Graphic
{
    [field: Authored] public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius of rounded rectangles, in own units.</summary>
    [field: Authored] public float CornerRadius { get; set; } = 16f;
    /// <summary>Line width of rings, in own units.</summary>
    [field: Authored] public float Thickness { get; set; } = 8f;
    [field: Authored] public ImageType Type { get; set; } = ImageType.Simple;
    [field: Authored] public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    [field: Authored] public int FillOrigin { get; set; }
    [field: Authored] public bool FillClockwise { get; set; } = true;

    [Authored] private float _fillAmount = 1f;

    /// <summary>0..1; takes effect when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>The fill that is drawn: the fill amount for filled images, else the whole sprite.</summary>
    public float EffectiveFill => Type == ImageType.Filled ? _fillAmount : 1f;
}
