using Korvex;

/// <summary>
/// The walker's own third-person camera: behind and above the shoulder, so the walker stands left
/// of centre in the lower half with the way ahead clear; it looks up and down with the walker's
/// view pitch and pulls in before walls instead of going through them.
/// </summary>
public sealed class WalkerCamera : Component
{
    public SimpleCharacterController? Walker;
    /// <summary>The point the camera orbits, from the walker's root (the capsule's centre).</summary>
    public Vector3 Pivot = new(0.55f, 0.75f, 0);
    public float Distance = 4.2f;
    public float Height = 0.7f;
    /// <summary>Degrees the camera looks down at rest.</summary>
    public float RestPitch = 10;
    public float Clearance = 0.25f;
    public int ObstacleMask = ~((1 << Physics.IgnoreRaycastLayer) | (1 << PickupLayer.Layer));

    protected override void OnAfterUpdate()
    {
        var walker = Walker.IsAlive() ? Walker.Transform : Transform.Parent;
        if (walker == null) return;
        float pitch = RestPitch + (Walker.IsAlive() ? Walker.CameraVerticlaAngle : 0);
        var yaw = Mathx.Euler(0, VehicleMotion.Heading(walker.Rotation), 0);
        var look = yaw * Mathx.Euler(pitch, 0, 0);
        var pivot = walker.Position + Vector3.Transform(Pivot, yaw);
        var back = Vector3.Transform(new Vector3(0, Height, -Distance), look);
        float length = back.Length();
        var dir = back / length;
        if (Physics.SphereCast(pivot, 0.2f, dir, out var hit, length, ObstacleMask, QueryTriggers.Ignore, null))
            length = MathF.Max(0.3f, hit.Distance - Clearance);
        Transform.SetPositionAndRotation(pivot + dir * length, look);
    }
}
