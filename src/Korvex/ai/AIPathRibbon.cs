/*
 * Turns a route into one static mesh. Build samples the path along its length, lays six vertices
 * across each sample and stitches neighbouring samples into three strips, the line and the two
 * overtaking limits. The path must be valid, since an invalid one answers every sample with the
 * same point.
 */
namespace Korvex;

/// <summary>The authoring view of a route: a thin glowing ribbon a little above it, and its overtaking room as fainter edges.</summary>
internal static class AIPathRibbon
{
    private const float Spacing = 1f;
    private const float HalfWidth = 0.15f;
    private const float Lift = 0.12f;

    public static SceneObject Build(AIPath path)
    {
        // A 10.5 m route gets 12 samples; the minimum of two keeps n - 1 from dividing by zero
        // below.
        int n = Math.Max(2, (int)MathF.Ceiling(path.Length / Spacing) + 1);
        var vertices = new Vector3[n * 6];
        var colors = new Color[n * 6];
        var triangles = new List<int>(n * 18);
        var line = new Color(1f, 0.55f, 0.1f);
        var zone = new Color(0.2f, 0.8f, 1f);
        for (int i = 0; i < n; i++)
        {
            // A loop spreads its samples evenly, so the last reaches Length, which wraps to the
            // start and closes the ribbon; an open route steps by Spacing and clamps the last to
            // its end.
            float d = path.LoopedPath ? path.Length * i / (n - 1) : Math.Min(path.Length, i * Spacing);
            var p = path.GetRoutePoint(d);
            var dir = p.Direction == Vector3.Zero ? Vector3.UnitZ : p.Direction;
            var right = Vector3.Cross(Vector3.UnitY, dir);
            // On a vertical stretch the cross product vanishes, and normalizing it would give NaN
            // vertices.
            right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
            var c = p.Position + new Vector3(0, Lift, 0);
            var l = c - right * p.OvertakeZoneLeft;
            var r = c + right * p.OvertakeZoneRight;
            int k = i * 6;
            vertices[k] = c - right * HalfWidth; vertices[k + 1] = c + right * HalfWidth;
            vertices[k + 2] = l - right * HalfWidth * 0.5f; vertices[k + 3] = l + right * HalfWidth * 0.5f;
            vertices[k + 4] = r - right * HalfWidth * 0.5f; vertices[k + 5] = r + right * HalfWidth * 0.5f;
            colors[k] = colors[k + 1] = line;
            for (int j = 2; j < 6; j++) colors[k + j] = zone;
            if (i == 0) continue;
            int prev = k - 6;
            // Vertex pairs 0, 2 and 4 are the line, left and right strips.
            for (int s = 0; s < 6; s += 2)
            {
                int a = prev + s, b = prev + s + 1, c2 = k + s, d2 = k + s + 1;
                triangles.AddRange(new[] { a, c2, b, b, c2, d2 });
            }
        }
        var mesh = new Mesh(path.Name + " route");
        mesh.SetGeometry(vertices, triangles.ToArray(), colors: colors);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        // The ribbon lives in world space, so it is a root of its own beside the path.
        var o = new SceneObject(path.Name + " Route view");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("AIPathRibbon", Color.White, new Color(0.6f, 0.4f, 0.2f));
        return o;
    }
}
