/// <summary>Keeps an object (a pickup volume) at a fixed place relative to a vehicle, upright, as the vehicle moves.</summary>
public sealed class StayBeside : Component
{
    public Transform? Target;
    public Vector3 Offset;

    protected override void OnAfterUpdate()
    {
        if (Target == null) return;
        var yaw = Mathx.Euler(0, Korvex.VehicleMotion.Heading(Target.Rotation), 0);
        Transform.SetPositionAndRotation(Target.Position + Vector3.Transform(Offset, yaw), yaw);
    }
}
