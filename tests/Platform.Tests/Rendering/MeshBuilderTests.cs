namespace Platform.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "box4", "rounded", "cylinder", "sphere", "capsule", "extrude", "extrude-ccw" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 4, 6)),
        "box4" => MeshBuilder.Box(new Vector3(2, 4, 6), segments: 4),
        "rounded" => MeshBuilder.RoundedBox(new Vector3(2, 4, 6), 0.5f, 8),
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
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-10f) continue; // pole triangles of round shapes
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{shape}: triangle {i / 3} faces against its normals");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
        foreach (var nn in n) Assert.Equal(1f, nn.Length(), 3);
    }

    [Theory]
    [InlineData("box", 2, 4, 6)]
    [InlineData("rounded", 2, 4, 6)]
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
        Assert.Equal(24, MeshBuilder.Box(Vector3.One).VertexCount);
        Assert.Equal(6 * 9 * 9, MeshBuilder.Box(Vector3.One, segments: 8).VertexCount);
        Assert.Equal(6 * 15 * 15, MeshBuilder.RoundedBox(Vector3.One, 0.2f, 14).VertexCount);
        Assert.Equal(11 * 21, MeshBuilder.Plane(10, 20, 10, 20).VertexCount);
    }

    [Fact]
    public void Rounded_box_corners_stay_within_the_radius_of_the_inner_box()
    {
        var m = MeshBuilder.RoundedBox(new Vector3(2, 2, 2), 0.5f, 10);
        var inner = new Vector3(0.5f);
        foreach (var p in m.Vertices)
        {
            var c = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(0.5f, Vector3.Distance(p, c), 3);
        }
    }

    [Fact]
    public void Extrusion_of_a_degenerate_outline_is_refused()
        => Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0) }, 1));
}
