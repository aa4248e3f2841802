namespace Platform.PhysicsTests;

/// <summary>Small scenes the physics tests share.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static 40×1×40 m box whose top face is at y = 0.</summary>
    public static BoxCollider Ground(string name = "Ground")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(40, 1, 40);
        return c;
    }

    public static RigidBody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall", bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A flat grid of unit squares on y = 0 (shared edges on every integer x and z).</summary>
    public static Mesh Grid(int cells, float cell = 1f)
    {
        var (v, t) = MeshBuilder.GridGeometry(cells, cell, cells * cell / 2f);
        var m = new Mesh("Grid") { Vertices = v };
        m.Triangles = t;
        m.RecalculateBounds();
        return m;
    }
}
