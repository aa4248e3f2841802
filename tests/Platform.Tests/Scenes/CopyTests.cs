/*
 * Copies live objects with SceneObject.Instantiate and compares the copy with its source. Holder
 * carries one field for each kind of value whose treatment matters: references inside the copied
 * tree, a reference outside it, a list, a plain data object, an asset and a private field. The
 * second test covers the pose a copy gets under a parent or at a given place.
 */
namespace Platform.Tests.Scenes;

[Collection("Engine")]
public class CopyTests
{
    /// <summary>
    /// Plain serializable data belongs to its holder, so the copy must get its own Config and its
    /// own Ratios list with equal values.
    /// </summary>
    [Serializable]
    public sealed class Config { public float Torque = 200; public List<float> Ratios = new() { 3.4f, 1.9f }; }

    private sealed class Holder : Component
    {
        public Transform? Inner;
        public SceneObject? Outside;
        public Holder? Sibling;
        public List<Transform> Parts = new();
        public Config Config = new();
        public Mesh? Shared;
        /// <summary>
        /// Private and therefore not carried over: the source is set to 99, but the copy shows the
        /// initial 7.
        /// </summary>
        private int _secret = 7;
        public int Secret => _secret;
        public void SetSecret(int v) => _secret = v;
        public bool CreatedOnCopy;
        protected override void OnCreate() => CreatedOnCopy = true;
    }

    [Fact]
    public void Copying_a_live_subtree_remaps_inner_references_keeps_outer_ones_and_shares_assets()
    {
        using var e = TestEngine.WithScene(_ => { });
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Car");
        var wheel = new SceneObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        var h = root.AddComponent<Holder>();
        var h2 = wheel.AddComponent<Holder>();
        var mesh = new Mesh("body");
        // Inner, Sibling and Parts point into the copied tree and must lead to the copy's own
        // wheel. Outside and Shared must stay the same instances.
        h.Inner = wheel.Transform; h.Outside = outside; h.Sibling = h2; h.Parts.Add(wheel.Transform); h.Shared = mesh;
        h.Config.Torque = 321;
        h.SetSecret(99);

        var copy = SceneObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;

        Assert.NotSame(root, copy);
        Assert.Equal(copy.Transform.Find("Wheel"), ch.Inner);
        Assert.Same(outside, ch.Outside);
        Assert.Same(copy.Transform.Find("Wheel")!.SceneObject.GetComponent<Holder>(), ch.Sibling);
        Assert.Equal(copy.Transform.Find("Wheel"), ch.Parts.Single());
        Assert.NotSame(h.Parts, ch.Parts);
        Assert.Equal(321, ch.Config.Torque);
        Assert.NotSame(h.Config, ch.Config);
        Assert.NotSame(h.Config.Ratios, ch.Config.Ratios);
        Assert.Same(mesh, ch.Shared);
        Assert.Equal(7, ch.Secret); // private run-time state starts fresh
        Assert.True(ch.CreatedOnCopy, "creation runs inside the copy call");
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Find("Wheel")!.LocalPosition);
    }

    [Fact]
    public void A_copy_under_a_new_parent_keeps_its_local_pose_and_a_posed_copy_takes_the_world_pose()
    {
        using var e = TestEngine.WithScene(_ => { });
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var src = new SceneObject("Src");
        src.Transform.Position = new Vector3(0, 1, 0);
        // The source's local position (0, 1, 0) is reused under a parent at x = 10, which gives
        // the world position (10, 1, 0).
        var under = SceneObject.Instantiate(src, parent.Transform);
        Assert.Equal(new Vector3(10, 1, 0), under.Transform.Position);
        var posed = SceneObject.Instantiate(src, new Vector3(5, 5, 5), Mathx.Euler(0, 90, 0));
        Assert.Equal(new Vector3(5, 5, 5), posed.Transform.Position);
        Assert.Equal(90f, posed.Transform.EulerAngles.Y, 3);
    }
}
