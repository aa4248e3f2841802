namespace Platform;

/// <summary>Procedural sprites an image can draw inside its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>An ellipse touching the rectangle's edges (a circle in a square).</summary>
    Circle,
    /// <summary>A circle outline <see cref="Image.Thickness"/> units wide.</summary>
    Ring,
    /// <summary>A triangle pointing up (+y); rotate the object for other directions.</summary>
    Triangle,
    /// <summary>An arrow pointing up: a head on a shaft.</summary>
    Arrow,
}
