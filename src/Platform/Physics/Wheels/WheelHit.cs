using System.Numerics;

namespace Platform;

/// <summary>Where and how a physics wheel touches the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pushing the body up (N); also the tyre load.</summary>
    public float Force;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>(ωr − v_x) / max(|v_x|, 1 m/s), mean over the wheel's sub-steps; positive when spinning.</summary>
    public float ForwardSlip;
    /// <summary>v_y / max(|v_x|, 1 m/s), mean over the sub-steps; positive when the contact slides right.</summary>
    public float SidewaysSlip;
    public Collider? Collider;
}
