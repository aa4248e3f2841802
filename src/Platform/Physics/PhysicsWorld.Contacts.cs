namespace Platform;

public sealed partial class PhysicsWorld
{
    private void DispatchTriggers() { }
    private void DispatchCollisions() { }
    private void ForgetTriggerPairs(Collider c) { }
}
