using System.Numerics;

namespace Platform;

/// <summary>
/// A collision report for one body pair, seen from the receiving side. The engine reuses these
/// objects while a contact lasts: copy what you need to keep past the callback.
/// </summary>
public sealed class Collision
{
    // Room for a box resting across several mesh triangles, so steady contact never regrows it.
    private ContactPoint[] _contacts = new ContactPoint[16];

    /// <summary>The other side's collider (of its first contact this step).</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other side's body; null for static geometry.</summary>
    public RigidBody? RigidBody { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => RigidBody != null ? RigidBody.Transform : Collider.Transform;

    /// <summary>Total impulse the contacts applied to this side during the step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }
    /// <summary>The other side's velocity minus this side's, before the step (points into this body on impact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contacts into <paramref name="into"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, ContactCount);
        Array.Copy(_contacts, into, n);
        return n;
    }

    internal void Clear()
    {
        ContactCount = 0;
        Impulse = Vector3.Zero;
    }

    internal void AddContact(in ContactPoint c)
    {
        if (ContactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = c;
    }
}
