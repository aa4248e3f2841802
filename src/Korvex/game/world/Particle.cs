/// <summary>An effect that removes itself, object and all, a second of game time after it appears.</summary>
public sealed class Particle : Component
{
    public const float Lifetime = 1;

    protected override void OnStart() => Invoke(nameof(Destroy), Lifetime);

    /// <summary>Destroys the effect's whole object: the component's own destroy would remove only the component.</summary>
    public new void Destroy() => SceneObject.Destroy();
}
