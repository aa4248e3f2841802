namespace Platform;

/// <summary>What a collision report carries (filled in by the physics layer).</summary>
public sealed class Collision
{
}
