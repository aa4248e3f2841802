/// <summary>Moves its body back and forth between two points at a constant speed (a lift, a sliding bridge).</summary>
public sealed class MoveRB : Component
{
    /// <summary>The two ends, in the parent's space when there is a parent, else in world space.</summary>
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public float Speed = 10;
    /// <summary>True moves the body by the physics move, which pushes what it meets; false sets its position.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition { get; private set; }
    public Vector3 GlobalEndPosition { get; private set; }
    public Vector3 TargetPosition { get; private set; }
    public RigidBody? RB { get; private set; }

    protected override void OnStart()
    {
        var parent = Transform.Parent;
        GlobalStartPosition = parent != null ? parent.TransformPoint(StartPosition) : StartPosition;
        GlobalEndPosition = parent != null ? parent.TransformPoint(EndPosition) : EndPosition;
        RB = GetComponent<RigidBody>();
        if (RB.IsAlive()) RB.Position = GlobalStartPosition;
        else Transform.Position = GlobalStartPosition;
        TargetPosition = GlobalEndPosition;
    }

    protected override void OnPhysicsStep()
    {
        var position = RB.IsAlive() ? RB.Position : Transform.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        var next = Step(position, TargetPosition, Speed * Time.FixedDeltaTime);
        if (RB.IsAlive() && UseRBMovePosition) RB.MovePosition(next);
        else if (RB.IsAlive()) RB.Position = next;
        else Transform.Position = next;
    }

    /// <summary>A step towards the target of at most <paramref name="max"/>, landing on it when nearer.</summary>
    public static Vector3 Step(Vector3 from, Vector3 to, float max)
    {
        var d = to - from;
        float length = d.Length();
        return length <= max || length < 1e-9f ? to : from + d / length * max;
    }
}
