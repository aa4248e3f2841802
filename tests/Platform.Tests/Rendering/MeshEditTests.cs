/*
 * Checks how a mesh behaves when it is edited after being built, and how GpuMesh divides triangles
 * between parts and between near and far draws. Vertices are edited in place and then announced
 * with MarkChanged, while normals and bounds are recalculated by separate calls. Version and
 * TopologyVersion are compared before and after a change, as they tell a reader of the mesh that
 * it is out of date.
 */
namespace Platform.Tests.Rendering;

public class MeshEditTests
{
    [Fact]
    public void Lifting_a_corner_of_a_plane_tilts_its_normals_and_grows_its_bounds()
    {
        var m = MeshBuilder.Plane(2, 2, 1, 1);
        int v0 = m.Version;
        var v = m.Vertices;
        // A 1 x 1 plane has four vertices centred on the origin, so just one has both x and z
        // above zero.
        int corner = Array.FindIndex(v, p => p.X > 0 && p.Z > 0);
        // This writes straight into the mesh's own array. Raising one corner from 0 to 1 makes the
        // bounds 1 high with their centre at 0.5.
        v[corner] += new Vector3(0, 1, 0);
        m.MarkChanged();
        m.RecalculateNormals();
        m.RecalculateBounds();

        Assert.True(m.Version > v0);
        Assert.Equal(1f, m.Bounds.Size.Y, 4);
        Assert.Equal(0.5f, m.Bounds.Center.Y, 4);
        // The lifted corner leans away from +x and +z.
        var n = m.Normals[corner];
        Assert.True(n.Y > 0 && n.X < 0 && n.Z < 0, n.ToString());
        Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void Recalculated_normals_of_a_flat_box_point_out_of_each_face()
    {
        var m = MeshBuilder.Box(new Vector3(2, 2, 2));
        // Cloned so that the built normals survive even if recalculating writes into the same
        // array.
        var built = (Vector3[])m.Normals.Clone();
        m.RecalculateNormals();
        for (int i = 0; i < built.Length; i++) Assert.True(Vector3.Distance(built[i], m.Normals[i]) < 1e-4f, $"vertex {i}");
    }

    [Fact]
    public void Copy_owns_its_arrays_and_keeps_values()
    {
        var a = MeshBuilder.Box(Vector3.One);
        var b = a.Copy("B");
        // Written through the copy's array: if both meshes shared it, the first vertex of the
        // source would change too.
        b.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
        Assert.Equal(a.Triangles, b.Triangles);
        Assert.Equal(a.Bounds.Size, b.Bounds.Size);
        Assert.Equal("B", b.Name);
    }

    [Fact]
    public void Set_geometry_replaces_topology_and_computes_normals_and_bounds()
    {
        var m = MeshBuilder.Box(Vector3.One);
        int topo = m.TopologyVersion;
        // The edges from vertex 0 are +y and +x, and their cross product is -z, which is the
        // normal expected below.
        m.SetGeometry(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        Assert.True(m.TopologyVersion > topo);
        Assert.Equal(3, m.VertexCount);
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);
        Assert.Equal(new Vector3(1, 1, 0), m.Bounds.Size);
        // Indices 1 and 2 point past the single vertex, so the call must throw.
        Assert.Throws<ArgumentException>(() => m.SetGeometry(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void Detail_triangles_stay_within_the_mesh_survive_a_copy_and_are_cleared_by_new_triangles()
    {
        var m = MeshBuilder.Box(Vector3.One);   // 12 triangles
        int topo = m.TopologyVersion;
        // A box has 12 triangles, so 20 is cut down to 12.
        m.DetailTriangles = 20;
        Assert.Equal(12, m.DetailTriangles);
        // The GPU copy must lay its parts out again.
        Assert.True(m.TopologyVersion > topo);
        m.DetailTriangles = 4;
        Assert.Equal(4, m.Copy().DetailTriangles);
        // 18 indices make 6 triangles. The earlier value of 4 would still fit, yet assigning
        // triangles resets it to 0.
        m.Triangles = m.Triangles[..18];
        Assert.Equal(0, m.DetailTriangles);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(7, 7, 0, 0)]
    [InlineData(10, 10, 0, 0)]
    [InlineData(17, 10, 7, 0)]
    [InlineData(25, 10, 10, 5)]
    [InlineData(40, 10, 10, 5)]
    public void A_far_draw_takes_from_each_part_the_triangles_before_the_detail(int before, int first, int second, int third)
    {
        // The leftover 99 shows that the list is cleared before it is filled.
        var counts = new List<int> { 99 };
        // Parts are used up in order. With 17, the first gives its 10, the second the remaining 7
        // and the third none; 40 is more than the total of 25, so each part is taken whole.
        GpuMesh.TrianglesBefore(new[] { 10, 10, 5 }, before, counts);
        Assert.Equal(new[] { first, second, third }, counts);
    }

    [Fact]
    public void Facade_marked_triangles_split_off_in_order_with_their_share_of_the_far_draw()
    {
        // Vertices 0-2 plain, 3-5 marked (alpha 0.5); 6 plain but with a marked corner in triangle 3.
        var wall = new Color(0.6f, 0.5f, 0.4f, 0.5f);
        var c = new[] { Color.White, Color.White, Color.White, wall, wall, wall, Color.White };
        int[] tris =
        {
            0, 1, 2, // plain
            3, 4, 5, // marked
            0, 2, 1, // plain
            3, 5, 6, // one marked corner: marked
            1, 0, 2, // plain: detail from here on
        };
        // The first four triangles belong to the far draw, two marked and two plain. The fifth is
        // plain detail, so it appears in the plain list but not in farPlain.
        var (marked, plain, farMarked, farPlain) = GpuMesh.SplitByMark(c, tris, farCount: 4);
        Assert.Equal(new[] { 3, 4, 5, 3, 5, 6 }, marked);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 1, 1, 0, 2 }, plain);
        Assert.Equal(2, farMarked);
        Assert.Equal(2, farPlain);

        // With no marked corner the marked list is empty, and the single far triangle counts as
        // plain.
        var none = GpuMesh.SplitByMark(new[] { Color.White, Color.White, Color.White }, new[] { 0, 1, 2 }, 1);
        Assert.Empty(none.Marked);
        Assert.Equal(1, none.FarPlain);
    }
}
