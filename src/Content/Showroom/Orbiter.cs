namespace Content;

/// <summary>Flies its object along a figure of eight around a centre, bobbing, facing its way.</summary>
internal sealed class Orbiter : Component
{
    public Vector3 Center;
    public float Radius = 5f;
    public float Speed = 0.6f;
    public float Height = 2f;
    public float Bob = 0.5f;

    private float _phase;

    protected override void OnUpdate()
    {
        _phase += Time.DeltaTime * Speed;
        var p = At(_phase);
        var ahead = At(_phase + 0.02f);
        Transform.Position = p;
        if (Vector3.DistanceSquared(ahead, p) > 1e-8f) Transform.Rotation = Mathx.LookRotation(ahead - p, Vector3.UnitY);
    }

    private Vector3 At(float a)
        => Center + new Vector3(MathF.Sin(a) * Radius, Height + MathF.Sin(a * 3f) * Bob, MathF.Sin(a * 2f) * Radius * 0.5f);
}
