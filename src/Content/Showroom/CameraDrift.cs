namespace Content;

/// <summary>A slow sweep of the camera around a focus point, as on a showroom floor.</summary>
internal sealed class CameraDrift : Component
{
    public Vector3 Focus;
    public float Distance = 20f;
    public float Height = 6f;
    public float Sweep = 20f;
    public float Speed = 0.15f;
    public float Yaw;

    protected override void OnAfterUpdate()
    {
        float a = (Yaw + MathF.Sin(Time.TimeSinceStart * Speed) * Sweep) * Mathx.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.LookAt(Focus);
    }
}
