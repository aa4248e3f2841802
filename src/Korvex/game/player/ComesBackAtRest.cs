/// <summary>
/// A body hidden while moving (a cutscene, a checkpoint swapping cars) comes back standing still:
/// the physics keeps a hidden body's velocity, which would launch it when shown again.
/// </summary>
public sealed class ComesBackAtRest : Component
{
    private RigidBody? _body;

    protected override void OnEnable()
    {
        _body ??= GetComponent<RigidBody>();
        if (!_body.IsAlive()) return;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }
}
