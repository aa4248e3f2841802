namespace Korvex;

/// <summary>The largest damage offered to one part in a collision batch, applied once.</summary>
public struct DamageableObjectData
{
    public DamageableObject DamageableObject;
    public float Damage;

    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0;
    }

    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage) Damage = damage;
    }

    public void ApplyDamage()
    {
        if (Damage > 0) DamageableObject.SetDamage(Damage);
        Damage = 0;
    }
}
