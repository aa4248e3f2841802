namespace Korvex;

/// <summary>One contact turned into damage: where, how hard and from which side.</summary>
public struct DamageData
{
    public Vector3 DamagePoint;
    public Vector3 DamageForce;
    public Vector3 SurfaceNormal;
    public float MassFactor;
    public float DamageMultiplier;

    public DamageData(Vector3 damagePoint, Vector3 damageForce, Vector3 surfaceNormal, float massFactor, float damageMultiplier)
    {
        DamagePoint = damagePoint;
        DamageForce = damageForce;
        SurfaceNormal = surfaceNormal;
        MassFactor = massFactor;
        DamageMultiplier = damageMultiplier;
    }
}
