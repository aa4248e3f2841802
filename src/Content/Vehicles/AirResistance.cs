namespace Content;

/// <summary>Quadratic air drag on a car's body: ½·ρ·Cd·A·v², against the velocity, at the centre of mass.</summary>
public class AirResistance : Component
{
    public const float AirDensity = 1.2f;

    /// <summary>Drag area Cd·A in m².</summary>
    public float DragArea = 0.7f;

    private RigidBody? _body;

    protected override void OnCreate() => _body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (!_body.IsAlive()) return;
        var v = _body.Velocity;
        float speed = v.Length();
        if (speed < 0.01f) return;
        _body.AddForce(-0.5f * AirDensity * DragArea * speed * v);
    }
}
