using Korvex;

namespace Content;

/// <summary>
/// Sends a car at a set speed once it has settled: along its nose, or sideways to its left.
/// The crash yard's runs use it, and so do the crash tests.
/// </summary>
public class CrashLaunch : Component
{
    /// <summary>Game seconds after the start at which the car is sent off.</summary>
    public float Delay = 0.6f;
    public float SpeedKmh = 50;
    /// <summary>Sideways (towards the car's left) instead of forwards.</summary>
    public bool Sideways;

    /// <summary>The restore command's key, for scenes where nobody sits at the wheel.</summary>
    public Key RestoreKey = Key.F2;

    public bool Launched { get; private set; }

    private RigidBody? _body;
    private float _startTime = float.NaN;

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        _startTime = Time.TimeSinceStart;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(RestoreKey) && GetComponent<VehicleController>() is { } vehicle) vehicle.RestoreVehicle();
    }

    protected override void OnPhysicsStep()
    {
        if (Launched || !_body.IsAlive() || Time.TimeSinceStart - _startTime < Delay) return;
        Launched = true;
        var direction = Sideways ? -Transform.Right : Transform.Forward;
        _body.Velocity = direction * (SpeedKmh / 3.6f);
    }
}
