using System.Numerics;

namespace Platform;

/// <summary>Something a canvas draws: a colour with alpha, and whether pointers can hit it.</summary>
public abstract class Graphic : Component
{
    [field: Authored] public Color Color { get; set; } = Color.White;
    /// <summary>When false, pointers pass through to whatever lies below.</summary>
    [field: Authored] public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons write their state colours here.</summary>
    public Color Tint { get; internal set; } = Color.White;

    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.SceneObject != SceneObject) _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The colour drawn: own colour times the state tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>True when <paramref name="screenPoint"/> (pixels, lower-left origin) lies on this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Sets only the alpha of the colour.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    protected override void OnCreate()
    {
        _ = RectTransform;
    }
}
