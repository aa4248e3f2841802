/*
 * Plain data for a coupling joint: its axis, how each linear and angular direction may move, and
 * the limits. By default every direction is limited.
 */
namespace Korvex;

/// <summary>How a trailer's coupling joint is set up when it is hitched.</summary>
[Serializable]
public record ConfigurableJointConfig
{
    public Vector3 Axis = Vector3.UnitX;
    public JointMotion XMotion = JointMotion.Limited;
    public JointMotion YMotion = JointMotion.Limited;
    public JointMotion ZMotion = JointMotion.Limited;
    public JointMotion AngularXMotion = JointMotion.Limited;
    public JointMotion AngularYMotion = JointMotion.Limited;
    public JointMotion AngularZMotion = JointMotion.Limited;
    /// <summary>
    /// X has separate signed bounds, -30 to 30 by default; Y and Z take one value each.
    /// </summary>
    public float HighAngularXLimit = 30;
    public float LowAngularXLimit = -30;
    public float AngularYLimit = 80;
    public float AngularZLimit = 20;
    public float BrakeForce = float.PositiveInfinity;
    public float BreakTorque = float.PositiveInfinity;
}
