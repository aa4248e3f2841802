namespace Content;

/// <summary>Turns its object at a steady rate (degrees per second about each local axis).</summary>
internal sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond = new(0, 30, 0);

    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
