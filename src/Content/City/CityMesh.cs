namespace Content;

/// <summary>
/// Collects flat-shaded, vertex-coloured geometry for one chunk of the city, so a whole chunk
/// becomes one mesh on one shared material. Facade faces carry a window mark the lit shader turns
/// into rows of windows (vertex alpha <see cref="FacadeMark"/>), so windows cost no triangles.
/// </summary>
internal sealed class CityMesh
{
    public const float FacadeMark = 0.5f;

    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;
    public int TriangleCount => _t.Count / 3;

    /// <summary>A quad a-b-c-d; its front is the side (b − a) × (c − a) points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (int k = 0; k < 4; k++) { _n.Add(n); _c.Add(color); }
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int k = 0; k < 3; k++) { _n.Add(n); _c.Add(color); }
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A horizontal rectangle facing up, centred at <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public void Flat(Vector3 centre, float sizeX, float sizeZ, Color color, float yaw = 0)
    {
        var (r, f) = Axes(yaw);
        var hx = r * sizeX * 0.5f;
        var hz = f * sizeZ * 0.5f;
        Quad(centre - hx - hz, centre - hx + hz, centre + hx + hz, centre + hx - hz, color);
    }

    /// <summary>
    /// A box standing on <paramref name="baseCentre"/>. Walls get <paramref name="wall"/> (marked as
    /// facade when <paramref name="windows"/>), the top <paramref name="top"/>; the bottom is left out.
    /// Walls are darkened towards the ground, a cheap baked occlusion.
    /// </summary>
    public void Box(Vector3 baseCentre, Vector3 size, Color wall, Color top, float yaw = 0, bool windows = false, bool bottom = false)
    {
        var (r, f) = Axes(yaw);
        var hx = r * size.X * 0.5f;
        var hz = f * size.Z * 0.5f;
        var up = Vector3.UnitY * size.Y;
        var p0 = baseCentre - hx - hz;
        var p1 = baseCentre + hx - hz;
        var p2 = baseCentre + hx + hz;
        var p3 = baseCentre - hx + hz;
        var wallTop = windows ? wall with { A = FacadeMark } : wall;
        var wallFoot = Darker(wall, size.Y > 4 ? 0.72f : 0.82f);
        if (windows) wallFoot = wallFoot with { A = FacadeMark };
        Wall(p0, p1, size.Y, wallFoot, wallTop);
        Wall(p1, p2, size.Y, wallFoot, wallTop);
        Wall(p2, p3, size.Y, wallFoot, wallTop);
        Wall(p3, p0, size.Y, wallFoot, wallTop);
        Quad(p0 + up, p3 + up, p2 + up, p1 + up, top);
        if (bottom) Quad(p0, p1, p2, p3, Darker(top, 0.6f));
    }

    /// <summary>A vertical wall from a to b (outside to the left of a→b seen from above), shaded foot to top.</summary>
    private void Wall(Vector3 a, Vector3 b, float height, Color foot, Color top)
    {
        var n = Vector3.Cross(Vector3.UnitY, b - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        var up = Vector3.UnitY * height;
        int i = _v.Count;
        _v.Add(a); _v.Add(a + up); _v.Add(b + up); _v.Add(b);
        _c.Add(foot); _c.Add(top); _c.Add(top); _c.Add(foot);
        for (int k = 0; k < 4; k++) _n.Add(n);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>A pitched roof over a box footprint: ridge along the local x axis.</summary>
    public void GableRoof(Vector3 eaveCentre, float sizeX, float sizeZ, float rise, Color roof, Color gable, float yaw = 0)
    {
        var (r, f) = Axes(yaw);
        float ox = sizeX * 0.5f + 0.3f, oz = sizeZ * 0.5f + 0.4f;
        var a = eaveCentre - r * ox - f * oz;
        var b = eaveCentre + r * ox - f * oz;
        var c = eaveCentre + r * ox + f * oz;
        var d = eaveCentre - r * ox + f * oz;
        var ridgeA = eaveCentre - r * ox + Vector3.UnitY * rise;
        var ridgeB = eaveCentre + r * ox + Vector3.UnitY * rise;
        Quad(a, ridgeA, ridgeB, b, roof);
        Quad(c, ridgeB, ridgeA, d, Darker(roof, 0.85f));
        Triangle(a, d, ridgeA, gable);
        Triangle(c, b, ridgeB, gable);
    }

    /// <summary>
    /// A raised slab with chamfered edges (a pavement, a traffic island): top at <paramref name="height"/>,
    /// the sides sloping out over <paramref name="chamfer"/> so wheels roll up instead of snagging.
    /// </summary>
    public void Slab(Vector3 centre, float sizeX, float sizeZ, float height, float chamfer, Color top, Color side, float yaw = 0)
    {
        var (r, f) = Axes(yaw);
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        Vector3 P(float x, float z, float y) => centre + r * x + f * z + Vector3.UnitY * y;
        float ix = hx - chamfer, iz = hz - chamfer;
        var t0 = P(-ix, -iz, height); var t1 = P(ix, -iz, height); var t2 = P(ix, iz, height); var t3 = P(-ix, iz, height);
        var b0 = P(-hx, -hz, 0); var b1 = P(hx, -hz, 0); var b2 = P(hx, hz, 0); var b3 = P(-hx, hz, 0);
        Quad(t0, t3, t2, t1, top);
        Quad(b0, t0, t1, b1, side);
        Quad(b1, t1, t2, b2, side);
        Quad(b2, t2, t3, b3, side);
        Quad(b3, t3, t0, b0, side);
    }

    /// <summary>An upright post of square section.</summary>
    public void Post(Vector3 foot, float width, float height, Color color) => Box(foot, new Vector3(width, height, width), color, color);

    /// <summary>A low-poly tree: a trunk and one faceted crown.</summary>
    public void Tree(Vector3 foot, float height, Color leaves)
    {
        Post(foot, 0.3f, height * 0.42f, new Color(0.36f, 0.25f, 0.16f));
        // A crown with a low, flat underside and a tall top, as a tree's shape reads from afar.
        Octa(foot + Vector3.UnitY * height * 0.5f, height * 0.3f, height * 0.5f, leaves, height * 0.14f);
    }

    /// <summary>A six-sided double cone: a cheap round-looking blob (crowns, rocks); its underside may be shallower.</summary>
    public void Octa(Vector3 centre, float radius, float halfHeight, Color color, float? below = null)
    {
        var top = centre + Vector3.UnitY * halfHeight;
        var bottom = centre - Vector3.UnitY * (below ?? halfHeight);
        var ring = new Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            ring[i] = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        var dark = Darker(color, 0.75f);
        for (int i = 0; i < 6; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % 6];
            Triangle(q, top, p, color);
            Triangle(p, bottom, q, dark);
        }
    }

    /// <summary>
    /// The collected geometry as a mesh whose vertices are relative to <paramref name="origin"/>, with
    /// <paramref name="detail"/>'s after it as the mesh's detail triangles.
    /// </summary>
    public Mesh ToMesh(string name, Vector3 origin = default, CityMesh? detail = null)
    {
        var m = new Mesh(name) { IsReadable = true };
        var v = _v.Concat(detail?._v ?? Enumerable.Empty<Vector3>()).ToArray();
        for (int i = 0; i < v.Length; i++) v[i] -= origin;
        var tris = GroundLast();
        if (detail != null) tris = tris.Concat(detail._t.Select(i => i + _v.Count)).ToArray();
        m.SetGeometry(v, tris, _n.Concat(detail?._n ?? Enumerable.Empty<Vector3>()).ToArray(), null, _c.Concat(detail?._c ?? Enumerable.Empty<Color>()).ToArray());
        m.DetailTriangles = detail?.TriangleCount ?? 0;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Height under which an upward face counts as ground (roads, pavements, lawns, paint).</summary>
    private const float GroundLevel = 0.5f;

    /// <summary>
    /// The triangles with the ground's last, each group in its own order: walls, roofs and props are
    /// drawn first, so the ground they hide fails the depth test instead of being shaded and drawn over.
    /// </summary>
    private int[] GroundLast()
    {
        var upright = new List<int>(_t.Count);
        var ground = new List<(int Layer, int A, int B, int C)>(_t.Count / 3);
        for (int i = 0; i + 2 < _t.Count; i += 3)
        {
            int a = _t[i], b = _t[i + 1], c = _t[i + 2];
            bool flat = _n[a].Y > 0.99f && _v[a].Y < GroundLevel && _v[b].Y < GroundLevel && _v[c].Y < GroundLevel;
            if (flat) ground.Add(((int)MathF.Floor(MathF.Max(_v[a].Y, MathF.Max(_v[b].Y, _v[c].Y)) / LayerStep), a, b, c));
            else { upright.Add(a); upright.Add(b); upright.Add(c); }
        }
        // Raised ground first (pavements, lawns), then the streets under it, so the street hidden under
        // a block fails the depth test before it is shaded. Layers closer than a step keep the order they
        // were laid in, the upper one last, which the depth buffer cannot tell apart from afar.
        foreach (var t in ground.OrderByDescending(t => t.Layer)) { upright.Add(t.A); upright.Add(t.B); upright.Add(t.C); }
        return upright.ToArray();
    }

    /// <summary>Height steps of the ground layers drawn top first (a pavement stands a kerb, 10 cm, above the street).</summary>
    private const float LayerStep = 0.05f;

    /// <summary>Right and forward of a yaw (degrees about up; 0 faces +z).</summary>
    public static (Vector3 Right, Vector3 Forward) Axes(float yaw)
    {
        float a = yaw * MathF.PI / 180;
        var f = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var r = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        return (r, f);
    }

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Color Lighter(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);
}
