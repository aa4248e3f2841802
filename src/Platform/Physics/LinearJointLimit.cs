namespace Platform;

/// <summary>How far the anchors may part along limited axes (m); with a spring the limit is soft.</summary>
public struct LinearJointLimit
{
    public float Limit;
    public float Spring;
    public float Damper;

    public LinearJointLimit(float limit, float spring = 0f, float damper = 0f) { Limit = limit; Spring = spring; Damper = damper; }
}
