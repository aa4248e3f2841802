namespace Platform;

/// <summary>Surface friction and bounciness of a collider (a pair uses the larger of each).</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; } = "Material";
    public float Friction { get; set; } = 0.6f;
    public float Bounciness { get; set; }
}
