/*
 * Drives the vehicle effects through their public calls and through simulated frames: pooled skid
 * trails, smoke by engine health, exhaust puffs, ground dust and the clean-up after a car is
 * destroyed. Apart from the pure size calculation, the tests build a flat scene first, park or
 * spawn a hatchback in it and let the scene be disposed at the end. Checks made straight after a
 * call cover what changes at once, while fading, cranking and dust need frames to pass before they
 * are read. Trail lifetimes are shortened to one second, so the waiting times are chosen around
 * that figure.
 */
namespace Korvex.Tests.effects;

[Collection("Engine")]
public class VehicleVFXTests
{
    /// <summary>
    /// Needs a scene already created by the caller. The car is set 2 cm above the origin and gets
    /// no driver here; a missing template or controller fails the test that asked for it.
    /// </summary>
    private static CarController Park(string template = "CompactHatchback")
        => Resources.Template(template)!.Instantiate(new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<CarController>()!;

    private static void Run(Engine e, float seconds) => CarScenes.Drive(e, seconds);

    [Fact]
    public void Skid_marks_are_taken_on_the_first_slip_left_on_the_road_and_reused_from_the_pool_after_they_fade()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var vfx = car.GetComponentInChildren<CarVFX>()!;
        vfx.TrailRef!.Time = 1; // copies take the template's lifetime
        Run(e, 0.5f);
        var front = car.Wheels[0];
        var rear = car.Wheels[2];

        // Nothing is free in the pool yet, so the first slip has to copy the template, which takes
        // the count to 1.
        vfx.UpdateTrail(front, true);
        var first = vfx.ActiveTrails[front]!;
        Assert.Equal(1, vfx.TrailCopies);
        Assert.Same(front.Transform, first.Transform.Parent);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        // The trail belongs at the tyre's contact patch: from the wheel's centre down its own up
        // axis by the radius, then raised by the offset. With a radius of 0.3 and an offset of
        // 0.05 that is 0.25 m below the centre.
        var expected = front.WheelView.Position + front.Transform.Up * (VehicleVFX.OffsetHitHeightForTrail - front.Radius);
        Assert.True(Vector3.Distance(expected, first.Transform.Position) < 1e-4f);
        // A slip that goes on keeps the trail it has; swapping it every frame would break the mark
        // into pieces.
        vfx.UpdateTrail(front, true);
        Assert.Same(first, vfx.ActiveTrails[front]);

        // Ending the slip leaves the wheel's key in the dictionary with a null value and moves the
        // trail under the effects parent, which does not travel with the car.
        vfx.UpdateTrail(front, false);
        Assert.Null(vfx.ActiveTrails[front]);
        Assert.Same(vfx.ParentForEffects!.Transform, first.Transform.Parent);
        var laid = first.Transform.Position;
        car.Transform.Position += new Vector3(5, 0, 0);
        Assert.Equal(laid, first.Transform.Position); // the mark stays where it was drawn

        vfx.UpdateTrail(front, true); // a new skid while the old mark still shows: a second copy
        var second = vfx.ActiveTrails[front]!;
        Assert.NotSame(first, second);
        Assert.Equal(2, vfx.TrailCopies);

        // 1.1 s outlasts the 1 s lifetime. Only the released first trail may return to the pool,
        // as the second is still held by the front wheel.
        Run(e, 1.1f);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Contains(first, vfx.FreeTrails);
        vfx.UpdateTrail(rear, true);
        Assert.Same(first, vfx.ActiveTrails[rear]); // reused, not copied
        Assert.Equal(2, vfx.TrailCopies);

        car.ResetVehicle(); // releases every mark at once
        Assert.All(vfx.ActiveTrails.Values, Assert.Null);
        // Both trails are now released, so after another lifetime the pool holds the two copies
        // ever made, switched off.
        Run(e, 1.1f);
        Assert.Equal(2, vfx.FreeTrails.Count);
        Assert.All(vfx.FreeTrails, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Equal(2, vfx.TrailCopies);
    }

    /// <summary>
    /// The limits belong to the thicker band: 0.75 already gives light smoke, 0.5 swaps light for
    /// heavy, and 0.25 adds black while heavy stays on. Light and heavy are therefore never on
    /// together in these rows.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, false, false)]
    [InlineData(0.75f, true, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.25f, false, true, true)]
    [InlineData(0.2f, false, true, true)]
    public void Engine_smoke_thickens_in_bands_of_health(float health, bool light, bool heavy, bool black)
    {
        using var e = CarScenes.Flat();
        var vfx = Park().GetComponentInChildren<CarVFX>()!;
        vfx.SetSmoke(health);
        Assert.Equal(light, vfx.EngineHealth75Particles!.SceneObject.ActiveSelf);
        Assert.Equal(heavy, vfx.EngineHealth50Particles!.SceneObject.ActiveSelf);
        Assert.Equal(black, vfx.EngineHealth25Particles!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Engine_smoke_follows_the_engine_part_from_the_effects_creation_on_and_clears_on_repair()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var engine = new SceneObject("Engine part", car.Transform).AddComponent<DamageableObject>();
        // The engine part is assigned and damaged first, so the new effects must read its present
        // health and cannot rely on hearing a later damage event.
        car.EngineDamageableObject = engine;
        engine.SetDamage(60); // 40 % left before the effects exist

        var fx = new SceneObject("More effects", car.Transform);
        // Kept inactive while the component's fields are filled, so that it starts up only once
        // the trail and the three smoke systems are in place.
        fx.SetActive(false);
        var vfx = fx.AddComponent<CarVFX>();
        vfx.TrailRef = Content.EffectTemplates.SkidMark(fx.Transform, 0.2f);
        vfx.EngineHealth75Particles = Content.EffectTemplates.EngineSmoke(fx.Transform, "75", Vector3.Zero, Color.White, 5, 0.3f);
        vfx.EngineHealth50Particles = Content.EffectTemplates.EngineSmoke(fx.Transform, "50", Vector3.Zero, Color.Gray, 5, 0.3f);
        vfx.EngineHealth25Particles = Content.EffectTemplates.EngineSmoke(fx.Transform, "25", Vector3.Zero, Color.Black, 5, 0.3f);
        // Activation picks the band for 0.4 health, which lies between 0.25 and 0.5: heavy smoke
        // without black.
        fx.SetActive(true);
        Assert.True(vfx.EngineHealth50Particles.SceneObject.ActiveSelf);
        Assert.False(vfx.EngineHealth25Particles.SceneObject.ActiveSelf);

        // 60 and then 20 damage leave 20 %, below the 0.25 limit, so this change has to arrive
        // through the damage event.
        engine.SetDamage(20);
        Assert.True(vfx.EngineHealth25Particles.SceneObject.ActiveSelf);
        Run(e, 0.5f);
        Assert.True(vfx.EngineHealth25Particles.ParticleCount > 0);

        // Repairs first, so that the kill starts from full health and the smoke cannot be left
        // over from the earlier damage.
        engine.RestoreObject();
        engine.Kill(); // a kill tells its listeners before the health drops: the death still brings the smoke
        Assert.True(vfx.EngineHealth50Particles.SceneObject.ActiveSelf && vfx.EngineHealth25Particles.SceneObject.ActiveSelf);
        engine.RestoreObject();
        Assert.False(vfx.EngineHealth50Particles.SceneObject.ActiveSelf || vfx.EngineHealth25Particles.SceneObject.ActiveSelf || vfx.EngineHealth75Particles.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_starting_engine_puffs_from_the_exhaust_through_the_second_half_of_its_crank()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var vfx = car.GetComponentInChildren<CarVFX>()!;
        var exhaust = vfx.ExhaustParticles[0];
        Run(e, 0.2f);
        Assert.Equal(0, exhaust.ParticleCount); // parked, engine off

        // With a crank of 1 s the puffs should begin at 0.5 s, so the check at 0.44 s still falls
        // in the silent half.
        car.StartEngineDellay = 1;
        car.StartEngine();
        Run(e, 0.44f);
        Assert.Equal(0, exhaust.ParticleCount);
        // This brings the crank to 0.94 s, 0.44 s past its middle. At 0.02 s a frame that makes 22
        // particles, the lower bound below; the upper bound allows for a few frames more.
        Run(e, 0.5f);
        // a particle each frame for half a second of 0.02 s frames, none yet faded
        Assert.InRange(exhaust.ParticleCount, 22, 26);
    }

    /// <summary>
    /// The rows fit a floor of min(1, configured size). Factor 0.2 on size 2 would scale to 0.4 and
    /// is raised to 1, while factor 0 on size 0.6 gives 0.6, because the floor never exceeds the
    /// configured size.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.4f)]   // a small dust system stays small: the floor is its own size
    [InlineData(1f, 2f, 2f)]
    [InlineData(0.2f, 2f, 1f)]       // a large one is never below a metre
    [InlineData(0f, 0.6f, 0.6f)]
    public void Ground_particles_never_start_below_the_smaller_of_a_metre_and_their_size(float factor, float configured, float expected)
        => Assert.Equal(expected, VehicleVFX.GroundParticleSize(factor, configured), 5);

    [Fact]
    public void Rolling_wheels_throw_up_their_grounds_particles_and_airborne_ones_throw_nothing()
    {
        using var e = CarScenes.Flat();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var asphalt = GroundDetection.GetGroundConfig(GroundType.Asphalt);
        var dust = Content.EffectTemplates.Dust(new SceneObject("Test dust").Transform, "Rolling dust", Color.Gray, rolling: true);
        asphalt.IdleParticles = dust; // the default ground, also the one an airborne wheel reports

        var car = CarScenes.Spawn("CompactHatchback");
        car.CarControl = new TestDriver { Acceleration = 1 };
        // Called before every frame so the camera stays 3 m above and 8 m behind the car; a zero
        // count in the air then cannot come from the car having left the view.
        void Watch() { camera.Transform.Position = car.Transform.Position + new Vector3(0, 3, -8); camera.Transform.LookAt(car.Transform.Position); }
        for (int i = 0; i < 150; i++) { Watch(); e.RunFrame(1 / 60f); }
        Assert.True(car.CurrentSpeed > 3);
        Assert.True(dust.ParticleCount > 0);

        dust.Clear();
        car.CarControl = null;
        car.RB.Velocity = Vector3.Zero;
        car.Transform.Position += new Vector3(0, 40, 0);
        // Dust may still be thrown while the wheels lose contact, so three frames pass and the
        // count is cleared again before the airborne stretch is measured.
        for (int i = 0; i < 3; i++) { Watch(); e.RunFrame(1 / 60f); } // the wheels let go of the ground
        dust.Clear();
        for (int i = 0; i < 40; i++)
        {
            Watch();
            e.RunFrame(1 / 60f);
            Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        }
        // Rules out low speed as the reason for the missing dust: the car is as fast as when it
        // threw some, only without ground contact.
        Assert.True(car.CurrentSpeed > 3); // falling fast, wheels still turning
        Assert.Equal(0, dust.ParticleCount);
    }

    [Fact]
    public void Missing_effect_templates_are_reported_once_and_skipped()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var fx = new SceneObject("Bare effects", car.Transform);
        fx.SetActive(false);
        var vfx = fx.AddComponent<VehicleVFX>();
        // Counted before activation, because the missing templates are reported as the component
        // starts.
        int before = e.Log.Errors.Count();
        fx.SetActive(true);
        Assert.Equal(2, e.Log.Errors.Count() - before);

        // With no template to copy, starting and ending a slip must pass quietly, and the
        // collision lookup must return null. The count below shows that neither these calls nor
        // later frames report again.
        vfx.UpdateTrail(car.Wheels[0], true);
        vfx.UpdateTrail(car.Wheels[0], false);
        Assert.Null(vfx.GetParticlesForCollision(0, 10));
        Run(e, 0.2f);
        Assert.Equal(2, e.Log.Errors.Count() - before);
    }

    [Fact]
    public void A_destroyed_vehicle_leaves_its_marks_to_fade_then_its_effects_object_goes_too()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var vfx = car.GetComponentInChildren<CarVFX>()!;
        vfx.TrailRef!.Time = 1;
        Run(e, 0.1f);
        vfx.UpdateTrail(car.Wheels[0], true);
        vfx.UpdateTrail(car.Wheels[0], false);
        // Held in a local because it hangs under the shared effects holder and not under the car,
        // which is how it outlives the car.
        var holder = vfx.ParentForEffects!;
        Assert.Equal("Effects for Compact", holder.Name);
        Assert.Same(VehicleVFX.EffectsHolder!.Transform, holder.Transform.Parent);

        car.SceneObject.Destroy();
        // Half a second is inside the mark's 1 s lifetime, so the holder must still exist; the
        // next 0.7 s takes the total to 1.2 s and past it.
        Run(e, 0.5f);
        Assert.False(holder.IsDestroyed);
        Run(e, 0.7f);
        Assert.True(holder.IsDestroyed);
    }
}
