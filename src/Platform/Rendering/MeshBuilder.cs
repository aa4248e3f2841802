using System.Numerics;

namespace Platform;

/// <summary>
/// Procedural meshes. Triangles wind clockwise seen from outside; every builder fills normals,
/// UVs and bounds. Segment counts let deformable parts have enough vertices to dent.
/// </summary>
public static class MeshBuilder
{
    private sealed class Data
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv) { V.Add(v); N.Add(n); Uv.Add(uv); return V.Count - 1; }

        /// <summary>a,b,c,d clockwise seen from the front.</summary>
        public void Quad(int a, int b, int c, int d) { T.Add(a); T.Add(b); T.Add(c); T.Add(a); T.Add(c); T.Add(d); }
        public void Tri(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name);
            m.SetGeometry(V.ToArray(), T.ToArray(), N.ToArray(), Uv.ToArray());
            return m;
        }
    }

    /// <summary>A box centred on <paramref name="center"/>; each face split into segments² quads.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, int segments = 1, string name = "Box")
    {
        var d = new Data();
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
            Grid(d, segments, (s, t) => (center + (n + u * (2 * s - 1) + v * (2 * t - 1)) * h, n));
        return d.ToMesh(name);
    }

    /// <summary>A box with edges rounded by <paramref name="radius"/>; smooth normals.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 8, Vector3 center = default, string name = "RoundedBox")
    {
        var d = new Data();
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        foreach (var (n, u, v) in Faces)
        {
            Grid(d, Math.Max(segments, 2), (s, t) =>
            {
                var p = Round(n + u * (2 * s - 1) + v * (2 * t - 1), h, inner, radius, out var nn);
                return (p + center, nn);
            });
        }
        return d.ToMesh(name);
    }

    /// <summary>
    /// A box, its edges rounded by <paramref name="radius"/> (0: sharp), whose faces are split only where
    /// the shape needs it: <paramref name="arcSegments"/> across each half of a rounded edge and flat
    /// stretches in cells of at most <paramref name="cell"/>. A thin panel then spends no triangles on its
    /// edges, while a dent still finds vertices to move wherever it lands.
    /// </summary>
    public static Mesh RoundedBoxByCell(Vector3 size, float radius, float cell, int arcSegments = 2, Vector3 center = default, string name = "RoundedBox")
    {
        var d = new Data();
        var h = size * 0.5f;
        radius = Math.Max(0, MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z))));
        var inner = h - new Vector3(radius);
        cell = MathF.Max(cell, 1e-3f);
        // Where each axis is cut, as face parameters 0..1 (the same along +axis and -axis, so faces meet).
        var cuts = new[] { AxisCuts(h.X, radius, cell, arcSegments), AxisCuts(h.Y, radius, cell, arcSegments), AxisCuts(h.Z, radius, cell, arcSegments) };
        foreach (var (n, u, v) in Faces)
        {
            Grid(d, cuts[Axis(u)], cuts[Axis(v)], (s, t) =>
            {
                var unit = n + u * (2 * s - 1) + v * (2 * t - 1);
                if (radius <= 0) return (center + unit * h, n);
                var p = Round(unit, h, inner, radius, out var nn);
                return (p + center, nn);
            });
        }
        return d.ToMesh(name);
    }

    private static int Axis(Vector3 a) => MathF.Abs(a.X) > 0.5f ? 0 : MathF.Abs(a.Y) > 0.5f ? 1 : 2;

    private static float[] AxisCuts(float half, float radius, float cell, int arcSegments)
    {
        float flat = half - radius;
        int arcs = radius > 0 ? Math.Max(1, arcSegments) : 0;
        int middle = Math.Max(1, (int)MathF.Ceiling(2 * flat / cell - 1e-4f));
        var cuts = new List<float>(2 * arcs + middle + 1);
        float edge = radius / (2 * half);                       // width of a rounded band in face parameters
        for (int i = 0; i < arcs; i++) cuts.Add(edge * i / arcs);
        for (int i = 0; i <= middle; i++) cuts.Add(edge + (1 - 2 * edge) * i / middle);
        for (int i = 1; i <= arcs; i++) cuts.Add(1 - edge + edge * i / arcs);
        return cuts.ToArray();
    }

    private static Vector3 Round(Vector3 unit, Vector3 h, Vector3 inner, float radius, out Vector3 normal)
    {
        var p = unit * h;
        var c = Vector3.Clamp(p, -inner, inner);
        var off = p - c;
        normal = off.LengthSquared() > 1e-12f ? Vector3.Normalize(off) : Vector3.Normalize(unit);
        return c + normal * radius;
    }

    // Face normal with in-face axes u (viewer's right seen from outside, = n × v) and v (up).
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    };

    private static void Grid(Data d, int segments, Func<float, float, (Vector3 P, Vector3 N)> at)
    {
        segments = Math.Max(1, segments);
        var cuts = new float[segments + 1];
        for (int i = 0; i <= segments; i++) cuts[i] = i / (float)segments;
        Grid(d, cuts, cuts, at);
    }

    /// <summary>A face's grid cut at the parameters <paramref name="ss"/> across and <paramref name="ts"/> up (each from 0 to 1).</summary>
    private static void Grid(Data d, float[] ss, float[] ts, Func<float, float, (Vector3 P, Vector3 N)> at)
    {
        int start = d.V.Count, row = ss.Length;
        foreach (float t in ts)
            foreach (float s in ss)
            {
                var (p, n) = at(s, t);
                d.Add(p, n, new Vector2(s, t));
            }
        for (int j = 0; j + 1 < ts.Length; j++)
            for (int i = 0; i + 1 < ss.Length; i++)
            {
                int a = start + j * row + i;
                // (s,t) → (s,t+1) → (s+1,t+1) → (s+1,t): with u right and v up this is clockwise.
                d.Quad(a, a + row, a + row + 1, a + 1);
            }
    }

    /// <summary>A horizontal plane facing +y, centred at the origin.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        var d = new Data();
        segmentsX = Math.Max(1, segmentsX); segmentsZ = Math.Max(1, segmentsZ);
        int row = segmentsX + 1;
        for (int j = 0; j <= segmentsZ; j++)
            for (int i = 0; i <= segmentsX; i++)
            {
                float s = i / (float)segmentsX, t = j / (float)segmentsZ;
                d.Add(new Vector3((s - 0.5f) * width, 0, (t - 0.5f) * depth), Vector3.UnitY, new Vector2(s * width, t * depth));
            }
        for (int j = 0; j < segmentsZ; j++)
            for (int i = 0; i < segmentsX; i++)
            {
                int a = j * row + i;
                d.Quad(a, a + row, a + row + 1, a + 1);
            }
        return d.ToMesh(name);
    }

    /// <summary>
    /// A square grid of <paramref name="cells"/>² cells of side <paramref name="cell"/>, from -<paramref name="half"/>
    /// on x and z, two triangles per cell wound to face up; <paramref name="height"/> gives y from (x, z), else 0.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) GridGeometry(int cells, float cell, float half, Func<float, float, float>? height = null)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float px = x * cell - half, pz = z * cell - half;
                v[z * n + x] = new Vector3(px, height == null ? 0f : height(px, pz), pz);
            }
        var t = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                t[k++] = a; t[k++] = c; t[k++] = b;
                t[k++] = b; t[k++] = c; t[k++] = d;
            }
        return (v, t);
    }

    /// <summary>An upright cylinder (axis +y) centred at the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var d = new Data();
        segments = Math.Max(3, segments);
        float hh = height * 0.5f;
        int side = d.V.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            d.Add(n * radius - Vector3.UnitY * hh, n, new Vector2(i / (float)segments, 0));
            d.Add(n * radius + Vector3.UnitY * hh, n, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = side + i * 2, b1 = b0 + 2;
            // Angle grows clockwise seen from above (+z towards +x), so going to the next column runs left.
            d.Quad(b1, b1 + 1, b0 + 1, b0);
        }
        Cap(d, radius, hh, segments, true);
        Cap(d, radius, -hh, segments, false);
        return d.ToMesh(name);
    }

    private static void Cap(Data d, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = d.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = d.V.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            d.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) d.Tri(c, first + i, first + i + 1);
            else d.Tri(c, first + i + 1, first + i);
        }
    }

    /// <summary>A sphere of <paramref name="longitude"/> × <paramref name="latitude"/> quads.</summary>
    public static Mesh Sphere(float radius, int longitude = 24, int latitude = 16, string name = "Sphere")
        => Capsule(radius, 0f, longitude, latitude, name);

    /// <summary>An upright capsule: total height includes both hemispheres; height ≤ 2r gives a sphere.</summary>
    public static Mesh Capsule(float radius, float height, int longitude = 24, int latitude = 16, string name = "Capsule")
    {
        var d = new Data();
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude) & ~1; // even, so the equator splits the two caps
        float half = MathF.Max(0, height * 0.5f - radius);
        int row = longitude + 1;
        for (int j = 0; j <= latitude; j++)
        {
            float polar = j / (float)latitude * MathF.PI; // 0 at the top
            float y = MathF.Cos(polar), r = MathF.Sin(polar);
            float shift = j <= latitude / 2 ? half : -half;
            for (int i = 0; i <= longitude; i++)
            {
                float a = i / (float)longitude * MathF.Tau;
                var n = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
                d.Add(n * radius + new Vector3(0, shift, 0), n, new Vector2(i / (float)longitude, 1 - j / (float)latitude));
            }
            // The cylinder band: repeat the equator ring shifted down.
            if (j == latitude / 2 && half > 0)
            {
                for (int i = 0; i <= longitude; i++)
                {
                    var p = d.V[d.V.Count - row];
                    d.Add(p - new Vector3(0, 2 * half, 0), d.N[d.N.Count - row], d.Uv[d.Uv.Count - row]);
                }
            }
        }
        int rings = latitude + 1 + (half > 0 ? 1 : 0);
        for (int j = 0; j < rings - 1; j++)
            for (int i = 0; i < longitude; i++)
            {
                int a = j * row + i;
                // Row j is above row j+1; i grows clockwise seen from above.
                d.Quad(a + row + 1, a + 1, a, a + row);
            }
        return d.ToMesh(name);
    }

    /// <summary>
    /// Extrudes a simple polygon outline in the x-z plane (either winding) upwards by
    /// <paramref name="height"/>, with caps: buildings, kerbs, ramps.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float height, string name = "Extrusion")
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.");
        var pts = new List<Vector2>(outline);
        // Work clockwise seen from above (+y): signed area in (x, z) is negative for that.
        if (SignedArea(pts) > 0) pts.Reverse();
        var d = new Data();
        int n = pts.Count;
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            var a3 = new Vector3(a.X, 0, a.Y); var b3 = new Vector3(b.X, 0, b.Y);
            var up = new Vector3(0, height, 0);
            var edge = b3 - a3;
            float len = edge.Length();
            var normal = Vector3.Cross(edge, Vector3.UnitY).Normalized();
            int v0 = d.Add(a3, normal, new Vector2(along, 0));
            int v1 = d.Add(a3 + up, normal, new Vector2(along, height));
            int v2 = d.Add(b3 + up, normal, new Vector2(along + len, height));
            int v3 = d.Add(b3, normal, new Vector2(along + len, 0));
            along += len;
            // Seen from outside, b is on the left.
            d.Quad(v3, v2, v1, v0);
        }
        var tris = Triangulate(pts);
        int top = d.V.Count;
        foreach (var p in pts) d.Add(new Vector3(p.X, height, p.Y), Vector3.UnitY, p);
        int bottom = d.V.Count;
        foreach (var p in pts) d.Add(new Vector3(p.X, 0, p.Y), -Vector3.UnitY, p);
        for (int i = 0; i < tris.Count; i += 3)
        {
            d.Tri(top + tris[i], top + tris[i + 1], top + tris[i + 2]);
            d.Tri(bottom + tris[i + 2], bottom + tris[i + 1], bottom + tris[i]);
        }
        var mesh = d.ToMesh(name);
        return mesh;
    }

    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) { var u = p[i]; var v = p[(i + 1) % p.Count]; a += u.X * v.Y - v.X * u.Y; }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a clockwise (negative area) polygon; triangles keep that winding.</summary>
    private static List<int> Triangulate(List<Vector2> p)
    {
        var idx = Enumerable.Range(0, p.Count).ToList();
        var result = new List<int>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10_000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) > 0) continue; // reflex for clockwise
                bool inside = false;
                foreach (int j in idx)
                    if (j != ia && j != ib && j != ic && InTriangle(p[j], a, b, c)) { inside = true; break; }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 <= 0 && d2 <= 0 && d3 <= 0;
    }
}
