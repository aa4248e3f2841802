namespace Bench;

/// <summary>Keeps a box turning, so the moving field really moves every frame.</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
