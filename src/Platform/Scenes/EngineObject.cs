namespace Platform;

/// <summary>
/// Base of everything that lives in the engine's world (scene objects, components) and of shared
/// assets. A destroyed instance compares equal to null at once, so stale references held in
/// fields and static registrations read as absent, the way game code expects.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;

    /// <summary>True once destruction was requested (the real removal happens at the end of the frame).</summary>
    public bool IsDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the reference points at a live instance.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && _destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Requests destruction of a scene object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case SceneObject so: so.Destroy(); break;
            case Component c: c.Destroy(); break;
            default: obj._destroyed = true; break;
        }
    }
}
