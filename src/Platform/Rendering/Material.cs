namespace Platform;

/// <summary>
/// Surface look for the lit shader: base colour (alpha for glass), emission, smoothness. Colours and
/// numbers can also be reached by property name ("_Color", "_EmissionColor" and any others).
/// </summary>
public sealed class Material : Asset
{
    public const string ColorName = "_Color";
    public const string EmissionName = "_EmissionColor";

    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;

    public Material(string name = "Material") { Name = name; }

    public Material(string name, Color color, Color? emission = null)
    {
        Name = name;
        Color = color;
        EmissionColor = emission ?? Color.Black;
    }

    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Drawn after opaque geometry, blended by the colour's alpha, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>0 matte .. 1 glossy highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorName: Color = value; break;
            case EmissionName: EmissionColor = value; break;
            default: (_colors ??= new())[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorName => Color,
        EmissionName => EmissionColor,
        _ => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public bool HasProperty(string name) => name is ColorName or EmissionName || (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false);

    public void SetFloat(string name, float value)
    {
        if (name == "_Smoothness" || name == "_Glossiness") Smoothness = value;
        else (_floats ??= new())[name] = value;
    }

    public float GetFloat(string name)
    {
        if (name == "_Smoothness" || name == "_Glossiness") return Smoothness;
        return _floats != null && _floats.TryGetValue(name, out var f) ? f : 0f;
    }

    /// <summary>An independent material with the same values.</summary>
    public Material Copy(string? name = null)
    {
        var m = new Material(name ?? Name) { Color = Color, EmissionColor = EmissionColor, Transparent = Transparent, Smoothness = Smoothness };
        if (_colors != null) m._colors = new(_colors);
        if (_floats != null) m._floats = new(_floats);
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
