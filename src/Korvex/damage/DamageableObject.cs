/*
 * Keeps a part's health, reports changes through two events and lets subclasses give death and
 * restoration their own effect. OnCreate records the starting health as the full value, then
 * stores the mesh centre, from which the distance to a blow is measured. SetDamage and Kill both
 * raise the change event, then the death event, then call DoDeath; RestoreObject goes back to the
 * recorded health.
 */
namespace Korvex;

/// <summary>A vehicle part with health: damage lowers it, death has a per-part meaning, restoration refills it.</summary>
public partial class DamageableObject : Component
{
    public float Health = 100;
    public float MaxDamage = float.PositiveInfinity;

    public event Action<float>? OnChangeHealthAction;
    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }
    public float InitHealth { get; private set; }
    public float HealthPercent { get; protected set; }
    public bool IsDead => Health <= 0;
    public Vector3 LocalCenterPoint { get; protected set; }

    private bool _localCenterPointCalculated;

    protected override void OnCreate()
    {
        InitDamageObject();
        LocalCenterPoint = CalculateLocalCenterPoint();
    }

    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1;
    }

    public Vector3 CalculateLocalCenterPoint()
    {
        // Only the first call reads the mesh; later ones return LocalCenterPoint, so the first
        // caller has to store the result there.
        if (_localCenterPointCalculated) return LocalCenterPoint;
        _localCenterPointCalculated = true;
        return MeanOfVertices(SharedMeshOfHolder());
    }

    /// <summary>Mean vertex position; an absent or empty mesh has no centre to speak of, so it is the origin.</summary>
    public static Vector3 MeanOfVertices(Mesh? mesh)
    {
        if (mesh == null || mesh.VertexCount == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var v in mesh.Vertices) sum += v;
        return sum / mesh.VertexCount;
    }

    private Mesh? SharedMeshOfHolder()
    {
        Mesh? mesh = null;
        FindSharedMesh(ref mesh);
        return mesh;
    }

    partial void FindSharedMesh(ref Mesh? mesh);

    public float GetClampedDamage(float damage) => damage < 0 ? 0 : damage > MaxDamage ? MaxDamage : damage;

    public virtual void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        // A dead part takes no more damage, so death is reported once until a restoration.
        if (Health <= 0) return;
        // Health may end below zero: 10 less 30 leaves -20, listeners get -30, and a later
        // restoration to 100 reports 120.
        Health -= d;
        HealthPercent = (Health / InitHealth).Clamp();
        OnChangeHealthAction.SafeInvoke(-d);
        if (Health <= 0)
        {
            OnDeathAction.SafeInvoke();
            DoDeath();
        }
    }

    public void Kill()
    {
        if (Health <= 0) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        HealthPercent = 0;
        Health = 0;
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    public virtual void DoDeath() { }

    public virtual void RestoreObject()
    {
        float diff = InitHealth - Health;
        // An undamaged part raises no event.
        if (diff == 0) return;
        Health = InitHealth;
        HealthPercent = 1;
        OnChangeHealthAction.SafeInvoke(diff);
    }
}
