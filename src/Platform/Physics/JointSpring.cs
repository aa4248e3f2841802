namespace Platform;

/// <summary>Spring settings: stiffness, damping and the rest target (degrees for a hinge, 0..1 of the travel for a wheel).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0f) { Spring = spring; Damper = damper; TargetPosition = targetPosition; }

    internal readonly bool IsFinite => float.IsFinite(Spring) && float.IsFinite(Damper) && float.IsFinite(TargetPosition);
}
