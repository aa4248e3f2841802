/*
 * Tests the health rules shared by damageable parts, then the batch record that merges several
 * hits, the part that shifts when hit, and the centre point taken from a part's mesh. Make builds
 * a part with a death counter and records its events, so the tests can compare the amounts
 * reported and also their order. Parts are created on an inactive object, configured, and only
 * then activated, because the starting values are captured at that moment.
 */
namespace Korvex.Tests.Damage;

[Collection("Engine")]
public class DamageableObjectTests
{
    private sealed class Probe : DamageableObject
    {
        public int Deaths;
        public override void DoDeath() => Deaths++;
    }

    /// <summary>
    /// Both listeners write to the same order list, which is how a test can tell that the health
    /// change is announced before the death. They are attached after activation, so nothing raised
    /// while the part is created gets recorded.
    /// </summary>
    private static (Probe part, List<float> changes, List<string> order) Make(float health, float maxDamage = float.PositiveInfinity)
    {
        // Authored before creation, as a template does.
        var fresh = new SceneObject("Part");
        fresh.SetActive(false);
        var q = fresh.AddComponent<Probe>();
        q.Health = health;
        q.MaxDamage = maxDamage;
        fresh.SetActive(true);
        var changes = new List<float>();
        var order = new List<string>();
        q.OnChangeHealthAction += d => { changes.Add(d); order.Add("change"); };
        q.OnDeathAction += () => order.Add("death");
        return (q, changes, order);
    }

    /// <summary>
    /// One hit takes at most the maximum damage: 50 against a cap of 30 leaves 70. Health itself
    /// may fall below zero (10 - 25 = -15) while the percentage stops at 0. Negative damage doesn't
    /// heal, but listeners are still called, with a change of 0.
    /// </summary>
    [Theory]
    // health, max damage, damage, health after, percent after, change notified, died
    [InlineData(100f, 30f, 50f, 70f, 0.7f, -30f, false)]
    [InlineData(10f, float.PositiveInfinity, 25f, -15f, 0f, -25f, true)]
    [InlineData(100f, float.PositiveInfinity, -5f, 100f, 1f, 0f, false)]
    [InlineData(100f, float.PositiveInfinity, 100f, 0f, 0f, -100f, true)]
    public void SetDamage_clamps_notifies_and_dies_once(float health, float maxDamage, float damage, float after, float percent, float change, bool died)
    {
        using var e = TestEngine.Create();
        var (p, changes, order) = Make(health, maxDamage);

        p.SetDamage(damage);

        Assert.Equal(after, p.Health, 4);
        Assert.Equal(percent, p.HealthPercent, 4);
        Assert.Equal(new[] { change }, changes);
        Assert.Equal(died, p.IsDead);
        Assert.Equal(died ? 1 : 0, p.Deaths);
        if (died)
        {
            Assert.Equal(new[] { "change", "death" }, order);
            // A dead part ignores further hits: no new notification and no second death.
            p.SetDamage(5);
            Assert.Single(changes);
            Assert.Equal(1, p.Deaths);
        }
    }

    [Fact]
    public void Kill_reports_the_old_health_then_dies_and_restore_refills_once()
    {
        using var e = TestEngine.Create();
        var (p, changes, order) = Make(100);
        p.SetDamage(60);
        p.Kill();
        // After 60 damage 40 health is left, and Kill reports exactly that remainder as the
        // change.
        Assert.Equal(new[] { -60f, -40f }, changes);
        Assert.Equal(new[] { "change", "change", "death" }, order);
        Assert.Equal(0, p.Health);
        Assert.Equal(0, p.HealthPercent);
        p.Kill();
        Assert.Equal(1, p.Deaths);

        p.RestoreObject();
        Assert.Equal(100, p.Health);
        Assert.Equal(1, p.HealthPercent);
        // Restoring reports the amount regained, from 0 back to 100.
        Assert.Equal(100f, changes[^1]);
        p.RestoreObject();
        // The second restore finds the part already full and stays silent, so the count remains at
        // -60, -40 and +100.
        Assert.Equal(3, changes.Count);
        // Alive again: damage counts once more and a second death runs its hook again.
        p.SetDamage(100);
        Assert.Equal(2, p.Deaths);
    }

    [Fact]
    public void Batch_record_applies_the_largest_offer_once()
    {
        using var e = TestEngine.Create();
        var (p, changes, _) = Make(100);
        var data = new DamageableObjectData(p);
        // Offers don't add up: of 12, 30 and 7 only the 30 is kept, so several contacts in one
        // batch cost the part a single hit.
        foreach (var offer in new[] { 12f, 30f, 7f }) data.TrySetMaxDamage(offer);
        data.ApplyDamage();
        Assert.Equal(70, p.Health);
        Assert.Equal(0, data.Damage);
        // Applying cleared the stored damage to 0, so a second call must neither hurt the part nor
        // notify anyone.
        data.ApplyDamage();
        Assert.Equal(new[] { -30f }, changes);
    }

    [Fact]
    public void Moveable_part_shifts_in_parent_axes_and_restores_to_its_creation_pose()
    {
        using var e = TestEngine.Create();
        var parent = new SceneObject("Body");
        // The quarter turn separates parent axes from world axes: a shift along world Z would
        // change the local X of the door instead of its local Z.
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var o = new SceneObject("Door", parent.Transform);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        o.SetActive(false);
        var part = o.AddComponent<MoveableDO>();
        o.SetActive(true);
        Assert.Equal(new Vector3(1, 0, 0), part.InitialPos);

        part.MoveObject(new Vector3(0, 0, 0.1f));
        // Shifts add up, 0.1 + 0.1 = 0.2, while the restore below goes back to the pose held at
        // creation and not just one step.
        part.MoveObject(new Vector3(0, 0, 0.1f));
        Assert.Equal(0.2f, o.Transform.LocalPosition.Z, 5);

        part.RestoreObject();
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
    }

    /// <summary>
    /// The last row tells a mean from the middle of the bounds: the Z values 0, 0, 0 and 6 average
    /// 1.5, whereas the bounds would give 3.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> Centres => new()
    {
        { System.Array.Empty<Vector3>(), Vector3.Zero },
        { new[] { new Vector3(1, 2, 3) }, new Vector3(1, 2, 3) },
        { new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 4, 0), new Vector3(0, 4, 6) }, new Vector3(1, 2, 1.5f) },
    };

    [Theory, MemberData(nameof(Centres))]
    public void Centre_point_is_the_vertex_mean_and_zero_for_an_empty_mesh(Vector3[] vertices, Vector3 expected)
    {
        var c = DamageableObject.MeanOfVertices(new Mesh { Vertices = vertices });
        // Dividing by a vertex count of zero would give NaN, so the empty mesh needs an answer of
        // its own.
        Assert.True(Mathx.IsFinite(c));
        Assert.Equal(expected, c);
    }

    /// <summary>
    /// The box is built off-centre at (1, 2, 3), so its centre can't be confused with the object's
    /// origin. An empty mesh and a missing MeshFilter both have to end at zero without throwing.
    /// </summary>
    [Theory]
    [InlineData("offset box", 1f, 2f, 3f)]
    [InlineData("empty mesh", 0f, 0f, 0f)]
    [InlineData("no mesh holder", 0f, 0f, 0f)]
    public void Part_centre_comes_from_its_own_shared_mesh(string kind, float x, float y, float z)
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Lamp");
        o.SetActive(false);
        if (kind != "no mesh holder")
            o.AddComponent<MeshFilter>().SharedMesh = kind == "empty mesh" ? new Mesh() : MeshBuilder.Box(Vector3.One, new Vector3(1, 2, 3));
        var part = o.AddComponent<DamageableObject>();
        o.SetActive(true);
        Assert.Equal(new Vector3(x, y, z), part.LocalCenterPoint);
        // Computed once: later mesh edits do not move it.
        if (o.GetComponent<MeshFilter>() is { } f) f.SharedMesh = MeshBuilder.Box(Vector3.One, new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(x, y, z), part.CalculateLocalCenterPoint());
    }
}
