/*
 * Checks that an inertia tensor set by hand overrides the one computed from the shapes, through a
 * mass change, a copy and a refused value, until it is reset.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class InertiaTensorTests
{
    [Fact]
    public void A_set_inertia_replaces_the_shapes_one_survives_a_mass_change_and_can_be_reset()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), new Vector3(1, 1, 1), mass: 2f);
        rb.UseGravity = false;
        e.RunFrames(1);
        rb.InertiaTensor = new Vector3(1, 4, 1);
        // A tensor derived from the shape depends on the mass, so this change would show if it
        // overwrote the value set above.
        rb.Mass = 3;
        e.RunFrames(1);
        Assert.Equal(new Vector3(1, 4, 1), rb.InertiaTensor, new Vector3Comparer(1e-4f));
        // r × J = (0.5,0,0) × (0,0,4) = (0,-2,0) against 4 kg·m² about y: −0.5 rad/s.
        rb.ApplyImpulseAtPosition(new Vector3(0, 0, 4), rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        Assert.Equal(-0.5f, rb.AngularVelocity.Y, 3);

        rb.ResetInertiaTensor();
        // A solid unit cube has m(1² + 1²)/12 about each axis, here 3 × 2 / 12 = 0.5, so the reset
        // must use the new mass, not 2.
        Assert.Equal(new Vector3(3f / 6f), rb.InertiaTensor, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_copied_body_keeps_its_set_inertia_and_a_bad_one_is_refused()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), new Vector3(1, 1, 1), mass: 2f);
        rb.InertiaTensor = new Vector3(2, 3, 4);
        var copy = SceneObject.Instantiate(rb.SceneObject).GetComponent<RigidBody>()!;
        e.RunFrames(1);
        Assert.Equal(new Vector3(2, 3, 4), copy.InertiaTensor, new Vector3Comparer(1e-4f));
        // One zero component is enough to refuse the whole vector: the earlier value stays and an
        // error is logged.
        copy.InertiaTensor = new Vector3(1, 0, 1);
        Assert.Equal(new Vector3(2, 3, 4), copy.InertiaTensor, new Vector3Comparer(1e-4f));
        Assert.Contains(e.Log.Errors, m => m.Contains("InertiaTensor"));
    }
}
