using System.Numerics;

namespace Platform;

/// <summary>One wheel's inputs to a tyre step (filled by the wheel solver, or directly by tests).</summary>
internal struct TyreInput
{
    public float Load;            // N
    public float EffectiveMass;   // share of the body mass this contact moves (kg)
    public float Vx, Vy;          // contact velocity along the wheel's forward and sideways directions
    public float Radius, Inertia;
    public float MotorTorque, BrakeTorque;
    public float RollingResistance; // coefficient: torque = c·N·r
    public float DampingRate;
    public float StepTime;
    public int Substeps;
    public WheelFrictionCurve Forward, Sideways;
    public Vector3 ContactPoint, ForwardDir, SidewaysDir;
}
