/*
 * Finds the parent vehicle once at start, then pushes its body each physics step at this object's
 * position, so placement decides where the load acts.
 */
namespace Korvex;

/// <summary>A down- (or lift-) force that grows with the vehicle's speed up to its maximum.</summary>
public class AerodynamicForce : Component
{
    public float MaxForvardForce = 0;
    public float MaxUpForce = -1000;
    public float MaxSpeed = 100;

    private VehicleController? Vehicle;

    protected override void OnStart()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (!Vehicle)
        {
            Log.Error("VehicleController not found");
            Destroy();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!Vehicle.IsAlive()) return;
        // Linear in speed: with the defaults, 50 gives half the force (-500 up), and from 100 on
        // it stays at -1000.
        float share = Mathx.Clamp01(Vehicle.CurrentSpeed / MaxSpeed);
        // Built in local axes, so the force tilts with the object.
        var force = Transform.TransformDirection(new Vector3(0, MaxUpForce, MaxForvardForce)) * share;
        Vehicle.RB.AddForceAtPosition(force, Transform.Position);
    }
}
