/// <summary>Turns its body steadily by <see cref="RotateVelocity"/> degrees per second (a turntable).</summary>
public sealed class RotateRB : Component
{
    public Vector3 RotateVelocity;
    public RigidBody? RB { get; private set; }

    protected override void OnStart() => RB = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (!RB.IsAlive()) return;
        var turn = RotateVelocity * Time.FixedDeltaTime;
        RB.MoveRotation(RB.Rotation * Mathx.Euler(turn.X, turn.Y, turn.Z));
    }
}
