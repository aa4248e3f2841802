/*
 * Checks the geometry that MeshBuilder generates: winding, normals, size, vertex counts, rounding
 * and cell spacing. Build turns a shape name into a mesh, and the theories on winding and bounds
 * go through it, while the other tests call MeshBuilder directly. No engine is created here, so
 * the class needs no shared collection.
 */
namespace Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name must have an arm in Build, which throws on an unknown one. A shape added here is
    /// covered by the winding test; its size needs a row of its own in the bounds test.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "box4", "rounded", "panel", "panel-sharp", "cylinder", "sphere", "capsule", "extrude", "extrude-ccw" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 4, 6)),
        "box4" => MeshBuilder.Box(new Vector3(2, 4, 6), segments: 4),
        "rounded" => MeshBuilder.RoundedBox(new Vector3(2, 4, 6), 0.5f, 8),
        "panel" => MeshBuilder.RoundedBoxByCell(new Vector3(2, 4, 6), 0.5f, 0.7f, 3),
        "panel-sharp" => MeshBuilder.RoundedBoxByCell(new Vector3(2, 4, 6), 0, 0.7f),
        "cylinder" => MeshBuilder.Cylinder(1f, 4f, 16),
        "sphere" => MeshBuilder.Sphere(2f, 16, 12),
        "capsule" => MeshBuilder.Capsule(1f, 5f, 16, 12),
        // An L-shaped (concave) footprint, clockwise and counter-clockwise seen from above.
        "extrude" => MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(0, 4), new(2, 4), new(2, 2), new(4, 2), new(4, 0) }, 3f),
        "extrude-ccw" => MeshBuilder.Extrude(new Vector2[] { new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4), new(0, 0) }, 3f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_clockwise_from_outside_so_faces_agree_with_normals(string shape)
    {
        var m = Build(shape);
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.Uvs.Length);
        int checkedFaces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the direction the winding faces. A positive dot
            // product with the summed corner normals means that both point to the same side.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to almost no area has no usable direction, so it is skipped. The
            // count of checked faces makes sure that not everything was skipped.
            if (face.LengthSquared() < 1e-10f) continue; // pole triangles of round shapes
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{shape}: triangle {i / 3} faces against its normals");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
        foreach (var nn in n) Assert.Equal(1f, nn.Length(), 3);
    }

    /// <summary>
    /// Sizes are full extents. The cylinder of radius 1 and height 4 gives 2 x 4 x 2, the capsule's
    /// 5 includes its round ends, and the outline is extruded along Y, so its height of 3 is the
    /// middle value.
    /// </summary>
    [Theory]
    [InlineData("box", 2, 4, 6)]
    [InlineData("rounded", 2, 4, 6)]
    [InlineData("panel", 2, 4, 6)]
    [InlineData("panel-sharp", 2, 4, 6)]
    [InlineData("cylinder", 2, 4, 2)]
    [InlineData("sphere", 4, 4, 4)]
    [InlineData("capsule", 2, 5, 2)]
    [InlineData("extrude", 4, 3, 4)]
    public void Bounds_match_the_requested_size(string shape, float x, float y, float z)
    {
        var size = Build(shape).Bounds.Size;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Fact]
    public void Segments_give_deformable_parts_enough_vertices()
    {
        // Faces share no vertices, so that each can have its own normals: 6 faces x 4 corners =
        // 24. With 8 segments a face has 9 x 9 vertices, because n segments need n + 1 rows.
        Assert.Equal(24, MeshBuilder.Box(Vector3.One).VertexCount);
        Assert.Equal(6 * 9 * 9, MeshBuilder.Box(Vector3.One, segments: 8).VertexCount);
        Assert.Equal(6 * 15 * 15, MeshBuilder.RoundedBox(Vector3.One, 0.2f, 14).VertexCount);
        Assert.Equal(11 * 21, MeshBuilder.Plane(10, 20, 10, 20).VertexCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rounded_box_corners_stay_within_the_radius_of_the_inner_box(bool byCell)
    {
        var m = byCell ? MeshBuilder.RoundedBoxByCell(new Vector3(2, 2, 2), 0.5f, 0.3f, 3) : MeshBuilder.RoundedBox(new Vector3(2, 2, 2), 0.5f, 10);
        // The inner box is the half size less the radius: 1 - 0.5 = 0.5 on each axis.
        var inner = new Vector3(0.5f);
        foreach (var p in m.Vertices)
        {
            // Clamping finds the nearest point of the inner box. For a vertex at (1, 0, 0) that is
            // (0.5, 0, 0), at distance 0.5, so flat faces, edges and corners all meet the same
            // rule.
            var c = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(0.5f, Vector3.Distance(p, c), 3);
        }
    }

    [Fact]
    public void A_panel_cut_by_cells_keeps_its_dent_spacing_on_the_long_faces_and_spends_nothing_on_its_edges()
    {
        // A door: 5 cm thick, 0.5 m high, 1.2 m long, cells of at most 15 cm, one cut across each rounded half-edge.
        var door = MeshBuilder.RoundedBoxByCell(new Vector3(0.05f, 0.5f, 1.2f), 0.02f, 0.15f, 1);
        // The half thickness is 0.025, so this keeps vertices within a millimetre of the outermost
        // +x surface and leaves out those further down the rounded edge.
        var outer = door.Vertices.Where(p => p.X > 0.024f).ToArray();
        // Rounding to four decimals merges coordinates that differ only by float error, so
        // Distinct counts real rows of vertices.
        float[] Cuts(Func<Vector3, float> axis) => outer.Select(axis).Select(a => MathF.Round(a, 4)).Distinct().Order().ToArray();
        var along = Cuts(p => p.Z);
        var up = Cuts(p => p.Y);
        // The flat of the big face: 8 cells of at most 15 cm over 1.16 m (9 cuts), 4 over 0.46 m (5 cuts).
        Assert.Equal(9, along.Length);
        Assert.Equal(5, up.Length);
        // The flat length is 1.2 - 2 x 0.02 = 1.16, and 1.16 / 8 = 0.145 per cell. Seven cells
        // would be about 0.166 each, over the 0.15 limit.
        for (int i = 0; i + 1 < along.Length; i++) Assert.InRange(along[i + 1] - along[i], 0.14f, 0.1501f);
        // The same long-face spacing from the uniform grid costs nearly twice the triangles.
        Assert.True(door.TriangleCount * 1.7f < MeshBuilder.RoundedBox(new Vector3(0.05f, 0.5f, 1.2f), 0.02f, 8).TriangleCount);
    }

    /// <summary>
    /// Two points enclose no area, so there is no footprint to extrude.
    /// </summary>
    [Fact]
    public void Extrusion_of_a_degenerate_outline_is_refused()
        => Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0) }, 1));
}
