/// <summary>One link of a chain of effects: the player passing through shows the next and removes this one.</summary>
public sealed class Particletrigger : Component
{
    public SceneObject? NextParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        if (NextParticle.IsAlive()) NextParticle.SetActive(true);
        SceneObject.Destroy();
    }
}
