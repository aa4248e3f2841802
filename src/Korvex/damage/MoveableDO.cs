namespace Korvex;

/// <summary>A damageable part that impacts can shift; restoration puts it back where it was created.</summary>
public class MoveableDO : DamageableObject
{
    public Vector3 InitialPos { get; protected set; }

    protected override void OnCreate()
    {
        InitDamageObject();
        LocalCenterPoint = CalculateLocalCenterPoint();
        InitialPos = Transform.LocalPosition;
    }

    /// <summary>Shifts the part by a vector in its parent's coordinates.</summary>
    public virtual void MoveObject(Vector3 damageVelocity)
    {
        Transform.LocalPosition += damageVelocity;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }
}
