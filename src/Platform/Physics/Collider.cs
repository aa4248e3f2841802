namespace Platform;

/// <summary>A collision shape on a scene object (filled in by the physics layer).</summary>
public abstract class Collider : Component
{
}
