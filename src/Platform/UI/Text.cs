namespace Platform;

/// <summary>A text label: string, font size in canvas units, colour with alpha and alignment in its rectangle.</summary>
public sealed class Text : Graphic
{
    [field: Authored] public string Value { get; set; } = "";
    [field: Authored] public float FontSize { get; set; } = 32f;
    [field: Authored] public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>A TTF file; null uses the system's sans font when present, else the built-in one.</summary>
    [field: Authored] public string? FontPath { get; set; }

    // The drawing backend keeps the encoded string here, re-encoding only when the value changes.
    internal string? EncodedFor;
    internal byte[]? Encoded;

    public override string ToString() => $"Text({SceneObject.Name}: \"{Value}\")";
}
