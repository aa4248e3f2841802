namespace Platform;

/// <summary>A hinge spring: torque per degree towards <see cref="TargetPosition"/> (degrees), and damping per degree per second.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0f) { Spring = spring; Damper = damper; TargetPosition = targetPosition; }
}
