/// <summary>Keeps an object (a pickup volume) at a fixed place relative to a vehicle, upright, as the vehicle moves.</summary>
public sealed class StayBeside : Component
{
    public Transform? Target;
    public Vector3 Offset;

    private int _seenVersion = -1;

    protected override void OnAfterUpdate()
    {
        // A parked vehicle does not move: moving a static volume every frame would cost the physics a re-index.
        if (Target == null || Target.Version == _seenVersion) return;
        _seenVersion = Target.Version;
        var yaw = Mathx.Euler(0, Korvex.VehicleMotion.Heading(Target.Rotation), 0);
        Transform.SetPositionAndRotation(Target.Position + Vector3.Transform(Offset, yaw), yaw);
    }
}
