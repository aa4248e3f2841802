/*
 * Tests the transform hierarchy: composing poses, changing parents, version counters and object
 * queries. The tests build small trees of SceneObjects in an otherwise empty scene and compare
 * world and local values right after a write, without running a frame, so derived poses must be up
 * to date when read. Expected poses are worked out by hand and compared through Near.
 */
namespace Platform.Tests.Scenes;

[Collection("Engine")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations computed in floats rarely give exact whole numbers.
    /// </summary>
    private static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");

    [Fact]
    public void Child_poses_compose_through_the_parent_and_convert_both_ways()
    {
        using var e = TestEngine.WithScene(_ => { });
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the 90 degree
        // yaw turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is only rotated and keeps length 1, a vector is rotated and scaled to length
        // 2, and neither takes on the parent's position.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_and_siblings_keep_order()
    {
        using var e = TestEngine.WithScene(_ => { });
        var a = new SceneObject("A"); a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("B"); b.Transform.Position = new Vector3(0, 3, 0); b.Transform.Rotation = Mathx.Euler(0, 45, 0);
        var c = new SceneObject("C"); c.Transform.Position = new Vector3(1, 1, 1);
        c.Transform.SetParent(b.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), c.Transform.Position);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Plain addition gives the world position only because A is neither rotated nor scaled.
        // The local position is the one C had under B, so C moves in the world.
        Near(new Vector3(5, 0, 0) + c.Transform.LocalPosition, c.Transform.Position);
        var d = new SceneObject("D", a.Transform);
        Assert.Equal(new[] { "C", "D" }, a.Transform.Children.Select(t => t.SceneObject.Name));
        c.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "D", "C" }, a.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal("A/C", c.Path);
        // C is a child of A here, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Writes_bump_the_version_of_the_object_and_its_descendants()
    {
        using var e = TestEngine.WithScene(_ => { });
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        // Both versions are read before the write. B itself is never written, so its increase can
        // only come from its parent.
        int va = a.Transform.Version, vb = b.Transform.Version;
        a.Transform.Position = Vector3.One;
        Assert.True(a.Transform.Version > va && b.Transform.Version > vb);
        Assert.Throws<ArgumentException>(() => a.Transform.Position = new Vector3(float.NaN, 0, 0));
    }

    [Fact]
    public void Queries_find_components_by_type_tag_and_path_including_inactive_where_asked()
    {
        using var e = TestEngine.WithScene(_ =>
        {
            // Both objects carry the tag and two hold a Probe, but "Hidden" is inactive; hence one
            // tag match and one Probe by default, and two when inactive objects are included.
            var root = new SceneObject("Root") { Tag = "Respawn" };
            var hidden = new SceneObject("Hidden", root.Transform) { Tag = "Respawn" };
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            new SceneObject("Shown", root.Transform).AddComponent<Probe>();
        });
        Assert.Single(SceneObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.Single(SceneObject.FindAllWithTag("Respawn"));
        Assert.Equal(2, SceneObject.FindAllWithTag("Respawn", includeInactive: true).Count);
        var root = SceneObject.Find("Root")!;
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        // The search upwards starts at the object itself, so "Shown" finds its own Probe. The root
        // has none, and those of its children don't count, which gives null below.
        Assert.Same(root.Transform.Find("Shown")!.SceneObject.GetComponent<Probe>(),
                    root.Transform.Find("Shown")!.SceneObject.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponentInParent<Probe>());
        // A lookup by path reaches the inactive object without any flag.
        Assert.Equal("Root/Hidden", SceneObject.Find("Root/Hidden")!.Path);
    }
}
