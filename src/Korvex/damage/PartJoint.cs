namespace Korvex;

/// <summary>One authored hinge a loose part may hang on, with its spring and speed behaviour.</summary>
public struct PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis;
    public bool useLimits;
    public float minLimit;
    public float maxLimit;
    public float bounciness;
    public bool useSpring;
    public float springTargetPosition;
    public float springForce;
    public float springDamper;
    public bool UseDetachSpeed;
    public float springTargetPositionMaxSpeed;
    public float springForceMaxSpeed;
    public float maxDetachSpeed;
    public int carDirection;
    public float DetachTime;
}
