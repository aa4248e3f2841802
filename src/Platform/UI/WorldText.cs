using System.Numerics;

namespace Platform;

/// <summary>A text drawn at its object's world position, facing the viewer, sized in world units.</summary>
public sealed class WorldText : Component
{
    [field: Authored] public string Value { get; set; } = "";
    [field: Authored] public Color Color { get; set; } = Color.White;
    /// <summary>Letter height in world units.</summary>
    [field: Authored] public float CharacterSize { get; set; } = 0.5f;
    [field: Authored] public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    internal string? EncodedFor;
    internal byte[]? Encoded;
    private UiSystem? _ui;

    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    public Vector3 WorldPosition => Transform.Position;

    protected override void OnEnable()
    {
        _ui = SceneObject.Engine.GetSystem<UiSystem>();
        _ui?.Register(this);
    }

    protected override void OnDisable()
    {
        _ui?.Unregister(this);
        _ui = null;
    }
}
