/*
 * Checks the life of particles from emission to death, and how systems play, stop, burst, move and
 * remove themselves. The System helper makes an emitter with its random and continuous output
 * turned off, and each test switches on what it needs. Particles come from Emit directly or from
 * Play followed by frames, and RunFrames advances time by a sixtieth of a second per frame. Time
 * scale and quality are static settings, which is one reason to stay in the "Engine" collection.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class ParticleTests
{
    /// <summary>
    /// A rate of 0, no randomness and a point shape make counts and positions predictable. Unless
    /// play is true the system is also stopped, so nothing is emitted until a test asks.
    /// </summary>
    private static ParticleSystem System(Transform? parent = null, bool play = false)
    {
        var o = new SceneObject("Fx", parent);
        var p = o.AddComponent<ParticleSystem>();
        if (!play) p.Stop(false, true);
        p.PlayOnCreate = play;
        p.EmissionRate = 0;
        p.StartLifetime = 1f;
        p.Randomness = 0;
        p.Shape = ParticleShape.Point;
        return p;
    }

    [Fact]
    public void Emitted_particle_keeps_its_overrides_and_dies_after_its_lifetime()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.Emit(new EmitParams { Position = new Vector3(1, 2, 3), Velocity = new Vector3(0, 0, 6), Size = 0.5f, Lifetime = 0.5f, Color = Color.Red });
        Assert.Equal(1, p.ParticleCount);
        var q = p.Particles[0];
        Assert.Equal(new Vector3(1, 2, 3), q.Position);
        Assert.Equal(0.5f, q.StartSize);
        Assert.Equal(Color.Red, q.StartColor);

        e.RunFrames(15); // 0.25 s
        Assert.Equal(1, p.ParticleCount);
        Assert.Equal(3 + 6 * 0.25f, p.Particles[0].Position.Z, 2);
        // 35 frames in all are about 0.58 s, past the lifetime of 0.5 s.
        e.RunFrames(20);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Unset_overrides_take_the_configured_start_values()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.StartSize = 0.7f;
        p.StartColor = Color.Blue;
        p.StartLifetime = 3f;
        // Just the velocity is given, so size, colour, lifetime and position must fall back to the
        // system's own values.
        p.Emit(new EmitParams { Velocity = Vector3.Zero });
        var q = p.Particles[0];
        Assert.Equal(0.7f, q.StartSize);
        Assert.Equal(Color.Blue, q.StartColor);
        Assert.Equal(3f, q.Lifetime);
        Assert.Equal(p.Transform.Position, q.Position);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_time_scale_zero_freezes_them()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.Gravity = 1f;
        p.Emit(new EmitParams { Velocity = Vector3.Zero, Lifetime = 10 });
        e.RunFrames(60);
        float y = p.Particles[0].Position.Y;
        Assert.InRange(y, -5.5f, -4.3f); // about g/2 after a second
        // At time scale 0 frames still run but the particle must not move at all, hence the exact
        // comparison.
        Time.TimeScale = 0;
        e.RunFrames(30);
        Assert.Equal(y, p.Particles[0].Position.Y);
    }

    [Fact]
    public void Play_runs_the_rate_with_children_and_stop_and_clear_end_it()
    {
        using var e = TestEngine.Create();
        var parent = System();
        var child = System(parent.Transform);
        parent.EmissionRate = child.EmissionRate = 60;
        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        e.RunFrames(30);
        // 60 per second for half a second is about 30. The range allows for a frame's difference
        // at the start, and the lifetime of 1 s means none has died yet.
        Assert.InRange(parent.ParticleCount, 25, 31);
        Assert.InRange(child.ParticleCount, 25, 31);

        // Stop reaches the children but leaves particles in flight, so IsAlive stays true until
        // Clear removes them, again with the children.
        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.True(child.IsAlive); // particles in flight finish their lives
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive);
    }

    [Fact]
    public void A_burst_system_played_at_several_points_in_one_frame_leaves_a_burst_at_each_with_its_children()
    {
        using var e = TestEngine.Create();
        var sparks = System();
        var debris = System(sparks.Transform);
        sparks.BurstCount = 5;
        debris.BurstCount = 2;
        var points = new[] { new Vector3(1, 0, 0), new Vector3(0, 0, 4), new Vector3(-3, 1, 0) };
        // The emitter moves on before a frame runs, so each Play must fix its burst at the
        // position of that moment. If bursts waited for the frame, they would all land on the last
        // point.
        foreach (var point in points)
        {
            sparks.Transform.Position = point;
            sparks.Play();
        }
        e.RunFrames(1);
        // Three plays give 3 x 5 = 15 sparks and 3 x 2 = 6 pieces of debris.
        Assert.Equal(15, sparks.ParticleCount);
        Assert.Equal(6, debris.ParticleCount);
        foreach (var point in points)
        {
            // The points lie several units apart, so a radius of 0.2 leaves room for one frame of
            // drift without counting a neighbour's particles.
            Assert.Equal(5, sparks.Particles.ToArray().Count(p => Vector3.Distance(p.Position, point) < 0.2f));
            Assert.Equal(2, debris.Particles.ToArray().Count(p => Vector3.Distance(p.Position, point) < 0.2f));
        }
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var e = TestEngine.Create();
        var world = System();
        var local = System();
        local.SimulationSpace = SimulationSpace.Local;
        foreach (var p in new[] { world, local }) p.Emit(new EmitParams { Velocity = Vector3.Zero, Lifetime = 10 });
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        e.RunFrames(1);
        // Both particles were emitted at the origin. ToWorld leaves the world one there and
        // carries the local one along with its emitter to x = 10.
        Assert.Equal(Vector3.Zero, world.ToWorld(world.Particles[0].Position));
        Assert.Equal(new Vector3(10, 0, 0), local.ToWorld(local.Particles[0].Position));
    }

    [Fact]
    public void Particle_limit_scales_with_quality()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.MaxParticles = 100;
        p.Emit(500);
        Assert.Equal(100, p.ParticleCount);
        p.Clear();
        QualitySettings.SetQualityLevel(0);
        p.Emit(500);
        // Quality level 0 must lower the limit below the configured 100 but still allow at least
        // one particle.
        Assert.Equal(p.EffectiveMaxParticles, p.ParticleCount);
        Assert.InRange(p.ParticleCount, 1, 99);
    }

    [Fact]
    public void A_self_removing_effect_destroys_its_object_after_its_last_particle()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.Loop = false;
        p.Duration = 0.2f;
        p.EmissionRate = 30;
        p.StopAction = StopAction.Destroy;
        // Emission lasts 0.2 s and each particle lives 1 s, so the last one dies at about 1.2 s.
        // After 20 frames (0.33 s) the object must still exist, and after 100 (1.67 s) it must be
        // gone.
        p.Play();
        e.RunFrames(20);
        Assert.True(p.SceneObject != null);
        e.RunFrames(80);
        Assert.True(p.SceneObject == null || p.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Hidden_systems_do_not_advance()
    {
        using var e = TestEngine.Create();
        var p = System();
        p.Emit(new EmitParams { Velocity = Vector3.UnitX, Lifetime = 10 });
        p.SceneObject.SetActive(false);
        e.RunFrames(30);
        // The position is read before another frame runs. Had the hidden system advanced for 30
        // frames, X would be about 0.5.
        p.SceneObject.SetActive(true);
        Assert.Equal(0f, p.Particles[0].Position.X);
    }
}
