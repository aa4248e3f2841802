namespace Content;

/// <summary>A slow orbit of the camera around a focus point, for the menus' backdrop.</summary>
internal sealed class OrbitCamera : Component
{
    public Vector3 Focus;
    public float Radius = 9f;
    public float Height = 2.6f;
    public float DegreesPerSecond = 5f;
    public float StartDegrees = 35f;
    /// <summary>How far the view rises and falls over an orbit, in metres.</summary>
    public float Bob = 0.6f;

    private float _angle;

    protected override void OnStart() => _angle = StartDegrees;

    protected override void OnAfterUpdate()
    {
        _angle += DegreesPerSecond * Time.DeltaTime;
        float a = _angle * Mathx.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Sin(a) * Radius, Height + MathF.Sin(a * 0.7f) * Bob, -MathF.Cos(a) * Radius);
        Transform.LookAt(Focus + new Vector3(0, 0.4f, 0));
    }
}
