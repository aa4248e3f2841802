namespace Content;

/// <summary>Edits on built meshes: bake a transform into the vertices, merge several meshes into one.</summary>
internal static class MeshOps
{
    /// <summary>Moves, turns and scales the vertices themselves (normals follow).</summary>
    public static Mesh Baked(Mesh mesh, Matrix4x4 transform)
    {
        var v = (Vector3[])mesh.Vertices.Clone();
        var n = (Vector3[])mesh.Normals.Clone();
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], transform);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.TransformNormal(n[i], normalMatrix).Normalized();
        var m = new Mesh(mesh.Name);
        m.SetGeometry(v, (int[])mesh.Triangles.Clone(), n, (Vector2[])mesh.Uvs.Clone());
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Reshapes vertices by a function of their position (tapers, rakes); normals are recomputed.</summary>
    public static Mesh Reshaped(Mesh mesh, Func<Vector3, Vector3> shape)
    {
        var v = (Vector3[])mesh.Vertices.Clone();
        for (int i = 0; i < v.Length; i++) v[i] = shape(v[i]);
        var m = new Mesh(mesh.Name);
        m.SetGeometry(v, (int[])mesh.Triangles.Clone(), null, (Vector2[])mesh.Uvs.Clone());
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>One mesh from many, each placed by its matrix: one draw instead of many.</summary>
    public static Mesh Combined(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (var (mesh, transform) in parts)
        {
            var baked = Baked(mesh, transform);
            int offset = v.Count;
            v.AddRange(baked.Vertices);
            n.AddRange(baked.Normals);
            uv.AddRange(baked.Uvs.Length == baked.Vertices.Length ? baked.Uvs : new Vector2[baked.Vertices.Length]);
            foreach (var i in baked.Triangles) t.Add(i + offset);
        }
        var m = new Mesh(name);
        m.SetGeometry(v.ToArray(), t.ToArray(), n.ToArray(), uv.ToArray());
        m.RecalculateBounds();
        return m;
    }

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Vector3 position, Quaternion rotation) => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
