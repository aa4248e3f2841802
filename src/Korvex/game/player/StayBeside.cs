/// <summary>
/// Keeps a volume beside a vehicle, level and turned with its heading. While the vehicle drives on it
/// follows in steps of <see cref="Slack"/>: each move re-indexes a static volume in the physics, and
/// nothing can use a pickup while its car is driven; once the vehicle slows down it sits exactly beside it.
/// </summary>
public sealed class StayBeside : Component
{
    public Transform? Target;
    public Vector3 Offset;
    /// <summary>Metres the target may move away from where the volume was last put before it follows, while faster than <see cref="SlowSpeed"/>.</summary>
    public float Slack = 3;
    public float SlowSpeed = 1;

    private int _seenVersion = -1;
    private Vector3 _placedFor;
    private RigidBody? _body;

    protected override void OnAfterUpdate()
    {
        // A parked vehicle does not move: moving a static volume every frame would cost the physics a re-index.
        if (Target == null || Target.Version == _seenVersion) return;
        var at = Target.Position;
        if (_body == null || _body.Transform != Target) _body = Target.SceneObject.GetComponent<RigidBody>();
        bool fast = _body.IsAlive() && _body.Velocity.LengthSquared() > SlowSpeed * SlowSpeed;
        if (fast && _seenVersion >= 0 && (at - _placedFor).LengthSquared() < Slack * Slack) return;
        _seenVersion = Target.Version;
        _placedFor = at;
        var yaw = Mathx.Euler(0, Korvex.VehicleMotion.Heading(Target.Rotation), 0);
        Transform.SetPositionAndRotation(at + Vector3.Transform(Offset, yaw), yaw);
    }
}
