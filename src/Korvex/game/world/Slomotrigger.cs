/// <summary>A slow-motion zone: the player passing through halves the time scale for 4 s of game time.</summary>
public sealed class Slomotrigger : Component
{
    public const float SlowScale = 0.5f;
    public const float Duration = 4;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        Time.TimeScale = SlowScale;
        Invoke(nameof(Slowmo), Duration);
    }

    public void Slowmo() => Time.TimeScale = 1;
}
