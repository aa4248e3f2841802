namespace Platform;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<long> _noCollisionPairs = new();
    private static long PairKey(RigidBody a, RigidBody b)
    {
        long x = a.GetHashCode(), y = b.GetHashCode();
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }
    private void NotifyJointsBodyChanged(RigidBody rb) { }
    private void NotifyJointsBodyRemoved(RigidBody rb) { }
    private void FlushJoints() { }
    private void PrepareJoints(float dt) { }
    private void CheckJoints(float dt) { }
}
