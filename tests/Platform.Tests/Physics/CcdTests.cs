namespace Platform.PhysicsTests;

/// <summary>Continuous collision only where a body is fast for its size, and nothing fast passes through a thin wall.</summary>
[Collection("Engine")]
public sealed class CcdTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 70f)]     // a crate
    [InlineData(1.75f, 1.4f, 4.0f, 70f)]    // a car-sized body, nose first
    [InlineData(0.2f, 0.2f, 0.2f, 70f)]     // a small part thinner than the wall
    [InlineData(0.5f, 0.5f, 0.5f, 20f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(float x, float y, float z, float speed)
    {
        using var e = Tests.TestEngine.Create();
        PhysicsFixtures.StaticBox(new Vector3(0, 0, 10), new Vector3(20, 20, 0.3f), "Wall");
        var body = PhysicsFixtures.Box(Vector3.Zero, new Vector3(x, y, z), mass: 500f);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, speed);
        e.RunSeconds(1f);
        Assert.True(body.Transform.Position.Z < 10f, $"it ended at z = {body.Transform.Position.Z}, beyond the wall");
    }

    [Fact]
    public void Continuous_collision_is_off_for_a_body_at_rest()
    {
        using var e = Tests.TestEngine.Create();
        PhysicsFixtures.Ground();
        var body = PhysicsFixtures.Box(new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        e.RunSeconds(1f);
        Assert.False(body.CcdEnabled);
    }

    /// <summary>What counts is how far the body moves against its own length along the way it moves, up to a fixed travel.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 40f, 0f, 0f, true)]          // 0.8 m a step against a 1 m box
    [InlineData(1f, 1f, 1f, 10f, 0f, 0f, false)]         // 0.2 m a step
    [InlineData(1.7f, 0.7f, 4f, 0f, 0f, 15f, false)]     // a low car at town speed, nose first
    [InlineData(1.7f, 0.7f, 4f, 0f, 0f, 22f, true)]      // the same at 80 km/h: an impact must not land 40 cm deep
    [InlineData(1.7f, 0.7f, 4f, 30f, 0f, 0f, true)]      // sliding sideways at 30 m/s
    [InlineData(1.7f, 0.7f, 4f, 0f, -15f, 0f, true)]     // falling flat at 15 m/s
    public void Continuous_collision_is_on_only_while_a_body_moves_fast_for_its_length_that_way(
        float x, float y, float z, float vx, float vy, float vz, bool expected)
    {
        using var e = Tests.TestEngine.Create();
        var body = PhysicsFixtures.Box(new Vector3(0, 50f, 0), new Vector3(x, y, z), mass: 10f);
        body.UseGravity = false;
        body.Velocity = new Vector3(vx, vy, vz);
        e.RunFrame(0.02f);
        Assert.Equal(expected, body.CcdEnabled);
    }
}
