namespace Korvex.Tests.Damage;

/// <summary>A bare damageable body: a floating 1000 kg root with one hand-placed vertex set and parts under it.</summary>
internal static class DamageRig
{
    public const float Mass = 1000;

    /// <summary>Vertices in the body's space (the body sits at the root's origin, unrotated).</summary>
    public static VehicleDamageController Build(Vector3[]? verts, Action<SceneObject>? author = null, Action<VehicleDamageController>? settings = null)
    {
        var root = new SceneObject("Rig");
        root.SetActive(false);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = Mass;
        rb.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1, 4);
        if (verts != null)
        {
            var body = new SceneObject("Body", root.Transform);
            var tris = new int[(verts.Length + 2) / 3 * 3];
            for (int i = 0; i < tris.Length; i++) tris[i] = Math.Min(i, verts.Length - 1);
            var mesh = new Mesh("Body");
            mesh.SetGeometry(verts, tris);
            body.AddComponent<MeshFilter>().SharedMesh = mesh;
        }
        var dc = root.AddComponent<VehicleDamageController>();
        dc.UseNoise = false;
        settings?.Invoke(dc);
        author?.Invoke(root);
        root.SetActive(true);
        dc.Setup();
        return dc;
    }

    /// <summary>Front vertices at z = 2 spread along x, mirrored at the back so the centre is the origin.</summary>
    public static Vector3[] FrontAndBack(params float[] xs)
    {
        var v = new List<Vector3>();
        foreach (var x in xs) { v.Add(new Vector3(x, 0, 2)); v.Add(new Vector3(-x, 0, -2)); }
        return v.ToArray();
    }

    public static Vector3[] Verts(VehicleDamageController dc) => dc.DamageableMeshes[0].Verts;

    public static void Hit(VehicleDamageController dc, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool stay = false, RigidBody? other = null, Vector3 impulse = default)
        => dc.OnContacts(new[] { point }, new[] { normal }, impulse, relativeVelocity, other, stay);

    public static T Part<T>(SceneObject root, string name, Vector3 position) where T : Component, new()
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = position;
        return o.AddComponent<T>();
    }
}
