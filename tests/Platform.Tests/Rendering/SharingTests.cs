/*
 * Checks when meshes, materials and property blocks are shared between objects and when an object
 * gets its own copy. SharedMesh and SharedMaterial hand out the common asset, whereas reading
 * Mesh, Material or Materials makes a copy on first use and puts it in the shared slot of that one
 * object. The Drawn helper builds a filter and renderer pair around given assets, so tests can let
 * two objects start from the same ones.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class SharingTests
{
    private static (MeshFilter, MeshRenderer) Drawn(string name, Mesh mesh, Material mat, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var f = o.AddComponent<MeshFilter>();
        f.SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return (f, r);
    }

    [Fact]
    public void Own_mesh_is_copied_once_and_leaves_the_shared_one_alone()
    {
        using var e = TestEngine.Create();
        var shared = MeshBuilder.Box(Vector3.One);
        var mat = new Material();
        var (fa, _) = Drawn("A", shared, mat);
        var (fb, _) = Drawn("B", shared, mat);

        // Reading Mesh is not a plain lookup: the first read copies the shared mesh and later
        // reads return that copy. SharedMesh of this filter then returns the copy as well, while
        // the other filter keeps the original.
        var own = fa.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, fa.Mesh);
        Assert.Same(own, fa.SharedMesh);
        own.Vertices[0] = new Vector3(5, 5, 5);
        Assert.NotEqual(new Vector3(5, 5, 5), shared.Vertices[0]);
        Assert.Same(shared, fb.SharedMesh);
        Assert.False(fb.HasOwnMesh);
    }

    [Fact]
    public void A_copied_object_shares_the_mesh_until_it_asks_for_its_own()
    {
        using var e = TestEngine.Create();
        var shared = MeshBuilder.Box(Vector3.One);
        var (fa, _) = Drawn("A", shared, new Material());
        var own = fa.Mesh!;
        var copy = SceneObject.Instantiate(fa.SceneObject).GetComponent<MeshFilter>()!;
        Assert.Same(own, copy.SharedMesh);
        // The instance starts with the mesh its source owned but does not own it itself, so asking
        // for Mesh makes another copy.
        Assert.NotSame(own, copy.Mesh);
    }

    [Fact]
    public void Per_object_materials_are_copies_and_shared_ones_stay_shared()
    {
        using var e = TestEngine.Create();
        var mesh = MeshBuilder.Box(Vector3.One);
        var paint = new Material("Paint", Color.Red);
        var glass = new Material("Glass", new Color(1, 1, 1, 0.3f)) { Transparent = true };
        var (_, a) = Drawn("A", mesh, paint);
        var (_, b) = Drawn("B", mesh, paint);
        a.SharedMaterials = new[] { paint, glass };

        // This read replaces both slots with copies, so colouring mine[0] below leaves paint red.
        // Material and SharedMaterial then return that same copy.
        var mine = a.Materials;
        Assert.Equal(2, mine.Length);
        Assert.NotSame(paint, mine[0]);
        Assert.NotSame(glass, mine[1]);
        Assert.True(mine[1].Transparent);
        mine[0].Color = Color.Blue;
        Assert.Equal(Color.Red, paint.Color);
        Assert.Same(mine[0], a.Material);
        Assert.Same(mine[0], a.SharedMaterial);
        Assert.Same(paint, b.SharedMaterial);

        // Changing the shared asset shows on every renderer still using it.
        paint.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_EmissionColor")]
    [InlineData("_RimColor")]
    public void Named_colours_round_trip_and_copies_are_independent(string name)
    {
        var m = new Material();
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        m.SetColor(name, c);
        Assert.Equal(c, m.GetColor(name));
        Assert.True(m.HasProperty(name));
        var copy = m.Copy();
        copy.SetColor(name, Color.White);
        Assert.Equal(c, m.GetColor(name));
        // The named colour and the EmissionColor property are two ways to the same value.
        if (name == "_EmissionColor") Assert.Equal(c, m.EmissionColor);
    }

    [Fact]
    public void Property_block_is_copied_into_the_renderer_and_read_back()
    {
        using var e = TestEngine.Create();
        var (_, r) = Drawn("Lamp", MeshBuilder.Sphere(1), new Material());
        var block = new MaterialPropertyBlock();
        // Passing a block hands over its values, not the block itself, so the caller can reuse it
        // for other renderers.
        block.SetColor("_EmissionColor", Color.Yellow);
        r.SetPropertyBlock(block);
        block.SetColor("_EmissionColor", Color.Black); // later edits do not leak in
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Yellow, read.GetColor("_EmissionColor"));
        r.SetPropertyBlock(null);
        // The block still holds yellow from the first read. Reading a renderer without overrides
        // must empty it, not leave the old value in place.
        r.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);
    }
}
