/*
 * Tests the sounds VehicleSFX makes for wheels on the ground, impacts, scrapes, suspension knocks
 * and breaking glass. Rig creates the engine and a component with template sources and clips for
 * two grounds; the tests then report events by hand, move time on with RunFrame and look at the
 * sources or the rendered level. Wheel sounds take two steps: CountWheel gathers the wheels of a
 * step and UpdateGroundSources turns them into volume, pitch and clip. Where one effects source
 * plays several sounds, a test stops it in between so that IsPlaying tells only of the latest.
 */
namespace Korvex.Tests.effects;

[Collection("Engine")]
public class VehicleSFXTests
{
    private static AudioClip Clip(string name, float level = 0.5f)
    {
        var samples = new float[4410];
        Array.Fill(samples, level);
        return new AudioClip(name, samples);
    }

    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine;
        public readonly VehicleSFX Sfx;
        public readonly AudioClip AsphaltRoll = Clip("asphalt roll"), AsphaltSkid = Clip("asphalt skid");
        public readonly AudioClip SandRoll = Clip("sand roll"), SandSkid = Clip("sand skid");

        /// <summary>
        /// Asphalt is added first, which makes its clips the ones a ground without an entry falls
        /// back on. The blend of 0.8 is there to be found again on the sources made from the
        /// template.
        /// </summary>
        public Rig()
        {
            Engine = TestEngine.Create();
            var root = new SceneObject("Sounds");
            root.AddComponent<AudioListener>();
            Sfx = root.AddComponent<VehicleSFX>();
            var wheels = new SceneObject("Wheels", root.Transform).AddComponent<AudioSource>();
            wheels.SpatialBlend = 0.8f;
            Sfx.WheelsEffectSourceRef = wheels;
            Sfx.GroundSounds.Add(new GroundSound { GroundType = GroundType.Asphalt, IdleGroundClip = AsphaltRoll, SlipGroundClip = AsphaltSkid });
            Sfx.GroundSounds.Add(new GroundSound { GroundType = GroundType.Sand, IdleGroundClip = SandRoll, SlipGroundClip = SandSkid });
            Sfx.OtherEffectsSource = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
            Sfx.FrictionEffectSourceRef = new SceneObject("Friction", root.Transform).AddComponent<AudioSource>();
        }

        /// <summary>Level of what the effects source mixes right now, as a share of a clip played at full scale.</summary>
        public float EffectsLevel()
        {
            var audio = Engine.GetSystem<AudioSystem>()!;
            audio.UpdateMix();
            var buffer = new float[64];
            audio.Render(buffer, AudioSynth.DefaultRate);
            // Works because the clips hold a constant 0.5, so the first sample divided by 0.5 is
            // the gain.
            return buffer[0] / 0.5f;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Wheels_on_two_grounds_sound_on_two_sources_each_following_its_own_largest_slip()
    {
        using var r = new Rig();
        var sfx = r.Sfx;
        // The larger slip comes last on asphalt and first on sand, so keeping the latest value
        // instead of the largest would fail on sand.
        sfx.CountWheel(GroundType.Asphalt, 0.2f);
        sfx.CountWheel(GroundType.Asphalt, 0.5f);
        sfx.CountWheel(GroundType.Sand, 0.95f);
        sfx.CountWheel(GroundType.Sand, 0.1f);
        sfx.UpdateGroundSources(speed: 15, deltaTime: 0.02f);

        var asphalt = sfx.WheelSounds[GroundType.Asphalt];
        var sand = sfx.WheelSounds[GroundType.Sand];
        Assert.NotSame(asphalt.Source, sand.Source);
        Assert.Same(r.AsphaltRoll, asphalt.Source!.Clip);
        Assert.Same(r.SandSkid, sand.Source!.Clip);
        // A single step of 0.02 s covers a fifth of the way from silence to the target, hence the
        // factor 0.2. The targets are 15 / 30 = 0.5 for rolling and 0.95 - 0.5 = 0.45 for
        // skidding.
        Assert.Equal(0.5f * 0.2f, asphalt.Source.Volume, 5);   // rolling at speed 15 of 30
        Assert.Equal(0.45f * 0.2f, sand.Source.Volume, 5);     // skidding at slip 0.95
        Assert.True(asphalt.Source.IsPlaying && sand.Source.IsPlaying);
        Assert.Equal(0.8f, sand.Source.SpatialBlend);
        // The update uses up the counts, so a ground no wheel reports in the next step counts as
        // left.
        Assert.Equal((0f, 0), (asphalt.Slip, asphalt.WheelsCount));

        // a ground without its own entry borrows the first entry's clips on a source of its own
        sfx.CountWheel(GroundType.Gravel, 0);
        // The source already exists after CountWheel, before any update has run.
        Assert.NotSame(asphalt.Source, sfx.WheelSounds[GroundType.Gravel].Source);
        Assert.Same(r.AsphaltRoll, sfx.WheelSounds[GroundType.Gravel].IdleGroundClip);
        // Less one for the template, which sits on the same scene object: asphalt, sand and gravel
        // have a source each.
        Assert.Equal(3, r.Sfx.WheelsEffectSourceRef!.SceneObject.GetComponents<AudioSource>().Count - 1);
    }

    /// <summary>
    /// Skid volume is slip - 0.5, capped at 1: 0.9 gives 0.4, and 1.7 would give 1.2. Just below
    /// 0.9 the rolling clip follows speed alone, 15 / 30 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true, 0.4f)]
    [InlineData(0.89f, false, 0.5f)]
    [InlineData(1.7f, true, 1f)]
    public void The_skid_clip_takes_over_at_slip_0_9(float slip, bool skid, float volume)
    {
        using var r = new Rig();
        // Enough steps for the smoothed volume to settle on its target. The wheel is counted again
        // in each, because the update clears it.
        for (int i = 0; i < 200; i++)
        {
            r.Sfx.CountWheel(GroundType.Asphalt, slip);
            r.Sfx.UpdateGroundSources(speed: 15, deltaTime: 0.02f);
        }
        var source = r.Sfx.WheelSounds[GroundType.Asphalt].Source!;
        Assert.Same(skid ? r.AsphaltSkid : r.AsphaltRoll, source.Clip);
        Assert.Equal(volume, source.Volume, 4);
        // The pitch follows the volume: 0.4 gives 0.9 and 1 gives 1.2.
        Assert.Equal(0.7f + 0.5f * volume, source.Pitch, 4);
    }

    [Theory]
    [InlineData(0f, true)]   // at rest
    [InlineData(20f, false)] // moving, but no wheel on this ground any more
    public void A_silent_ground_fades_out_quickly_and_its_source_stops(float speed, bool countWheel)
    {
        using var r = new Rig();
        // Brings the ground to full volume first, at the speed of 30 where rolling is loudest.
        for (int i = 0; i < 100; i++)
        {
            r.Sfx.CountWheel(GroundType.Asphalt, 0.1f);
            r.Sfx.UpdateGroundSources(30, 0.02f);
        }
        var source = r.Sfx.WheelSounds[GroundType.Asphalt].Source!;
        Assert.Equal(1f, source.Volume, 3);
        for (int i = 0; i < 20; i++)
        {
            if (countWheel) r.Sfx.CountWheel(GroundType.Asphalt, 0.1f);
            r.Sfx.UpdateGroundSources(speed, 0.02f);
        }
        // Closing a fifth of the gap in each step leaves 0.8 to the power of 20, about 0.012,
        // after 20 steps.
        Assert.True(source.Volume < 0.02f, "inaudible after 0.4 s");
        // The source stops some time after it has become inaudible; the limit of 1000 steps keeps
        // a source that never stops from hanging the test.
        for (int i = 0; i < 1000 && source.IsPlaying; i++)
        {
            if (countWheel) r.Sfx.CountWheel(GroundType.Asphalt, 0.1f);
            r.Sfx.UpdateGroundSources(speed, 0.02f);
        }
        Assert.False(source.IsPlaying);
        // At zero volume the pitch is back at its base of 0.7.
        Assert.Equal(0.7f, source.Pitch, 4);
    }

    [Fact]
    public void The_impact_table_matches_by_layer_and_speed_band_and_picks_the_divider()
    {
        using var r = new Rig();
        AudioClip soft = Clip("soft"), hard = Clip("hard"), metal = Clip("metal"), fallback = Clip("default");
        var sfx = r.Sfx;
        sfx.DefaultCollisionClip = fallback;
        // A mask holds one bit per layer, so 1 << 3 matches layer 3. A band includes its lower
        // limit and excludes its upper one, so a speed of exactly 10 belongs to the hard clip.
        sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = soft, CollisionMask = 1 << 0, MinMagnitudeCollision = 0, MaxMagnitudeCollision = 10 });
        sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = hard, CollisionMask = 1 << 0, MinMagnitudeCollision = 10, MaxMagnitudeCollision = float.PositiveInfinity });
        sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = metal, CollisionMask = 1 << 3, MinMagnitudeCollision = 2, MaxMagnitudeCollision = 15 });

        Assert.Same(soft, sfx.GetClipForCollision(0, 9.99f, out float d1));
        // The divider is the upper limit of the matching band. An endless band has no usable limit
        // and gets 20, as the default clip does.
        Assert.Equal(10, d1);
        Assert.Same(hard, sfx.GetClipForCollision(0, 12, out float d2)); // 12 ≥ 10 falls through to the open band
        Assert.Equal(20, d2);
        Assert.Same(metal, sfx.GetClipForCollision(3, 2, out float d3));
        Assert.Equal(15, d3);
        // Speed 15 is already outside the metal band of 2 to 15, so the default clip answers
        // although the layer matches.
        Assert.Same(fallback, sfx.GetClipForCollision(3, 15, out float d4));
        Assert.Equal(20, d4);
        Assert.Same(fallback, sfx.GetClipForCollision(7, 5, out _));

        sfx.FrictionEvents.Add(new ColissionEvent { AudioClip = metal, CollisionMask = 1 << 3, MinMagnitudeCollision = 0, MaxMagnitudeCollision = float.PositiveInfinity });
        sfx.DefaultFrictionClip = fallback;
        Assert.Same(metal, sfx.GetClipForFriction(3, 40));
        Assert.Same(fallback, sfx.GetClipForFriction(0, 40));
    }

    /// <summary>
    /// The level is speed / divider, capped at 1: 12 / 20 = 0.6, 30 / 20 would be 1.5, and 12 / 80
    /// is worked out as 12 / 40 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(12f, 20f, 0.6f)]
    [InlineData(30f, 20f, 1f)]
    [InlineData(12f, 80f, 0.3f)] // the divider is capped at 40
    public void An_impact_plays_at_its_speed_over_the_divider(float speed, float divider, float level)
    {
        using var r = new Rig();
        r.Sfx.DefaultCollisionClip = Clip("impact");
        r.Sfx.DefaultMagnitudeDivider = divider;
        // Moves the clock on before the first impact, so that a spacing counted from time zero
        // could not silence it.
        r.Engine.RunFrame(0.2f);
        // No collision events are set up, so whatever the layer, the default clip and divider
        // apply.
        r.Sfx.PlayImpact(layer: 5, magnitude: speed);
        Assert.Equal(level, r.EffectsLevel(), 3);
    }

    [Fact]
    public void A_second_impact_within_the_spacing_is_silent()
    {
        using var r = new Rig();
        r.Sfx.DefaultCollisionClip = Clip("impact");
        var fx = r.Sfx.OtherEffectsSource!;
        r.Engine.RunFrame(0.2f);
        r.Sfx.PlayImpact(0, 12);
        Assert.True(fx.IsPlaying);
        fx.Stop();
        r.Engine.RunFrame(0.05f);
        r.Sfx.PlayImpact(0, 12);
        Assert.False(fx.IsPlaying);
        // Now 0.11 s after the impact that sounded and 0.06 s after the silent one, so the spacing
        // lies between 0.05 and 0.11 s.
        r.Engine.RunFrame(0.06f);
        r.Sfx.PlayImpact(0, 12);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_scrape_fades_linearly_over_half_a_second_after_the_last_contact_and_stops()
    {
        using var r = new Rig();
        var scrape = Clip("scrape");
        r.Sfx.DefaultFrictionClip = scrape;
        r.Engine.RunFrame(0.1f);
        r.Sfx.PlayFriction(layer: 0, magnitude: 8, speed: 0.5f); // too slow to scrape
        Assert.Empty(r.Sfx.FrictionSounds);
        r.Sfx.PlayFriction(layer: 0, magnitude: 8, speed: 30);
        var source = r.Sfx.FrictionSounds[scrape].Source!;
        Assert.True(source.IsPlaying);
        // A further contact with the same clip renews the existing entry, since scrapes are kept
        // by clip.
        r.Sfx.PlayFriction(0, 8, 30);
        Assert.Single(r.Sfx.FrictionSounds);

        r.Engine.RunFrame(0.25f);
        r.Sfx.UpdateFrictions(speed: 30);
        // Volume is the share of the half second still left times speed / 30: after 0.25 s that is
        // 0.5 x 1. The pitch follows the speed alone and stays at 1.2 while the volume fades.
        Assert.Equal(0.5f, source.Volume, 3);
        Assert.Equal(1.2f, source.Pitch, 3);
        // No time has passed since the last update, so only the speed factor changes: 0.5 x 15 /
        // 30 = 0.25. The fade is taken from the clock, not from the number of calls.
        r.Sfx.UpdateFrictions(speed: 15);
        Assert.Equal(0.25f, source.Volume, 3);
        // Brings the time since the last contact to 0.55 s, past the end of the fade.
        r.Engine.RunFrame(0.3f);
        r.Sfx.UpdateFrictions(speed: 30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Suspension_knocks_pick_the_strongest_band_with_a_clip_and_space_out_per_clip()
    {
        using var r = new Rig();
        var low = Clip("low");
        var high = Clip("high");
        r.Sfx.LowSuspensionClip = low;
        r.Sfx.HighSuspensionClip = high;
        var fx = r.Sfx.OtherEffectsSource!;
        r.Engine.RunFrame(0.3f);

        r.Sfx.PlaySuspension(0.1f); // below every band
        Assert.False(fx.IsPlaying);
        r.Sfx.PlaySuspension(0.5f); // the medium band has no clip, so the low one sounds
        Assert.Equal(0.9f, r.EffectsLevel(), 3);
        fx.Stop();
        // No frame has run since the low knock, so a spacing shared by all clips would silence
        // this one.
        r.Sfx.PlaySuspension(0.7f);
        Assert.True(fx.IsPlaying); // another clip has its own spacing
        fx.Stop();
        r.Engine.RunFrame(0.1f);
        // The low clip last sounded 0.1 s ago, which is too soon; the next attempt comes at 0.25 s
        // and is heard.
        r.Sfx.PlaySuspension(0.3f);
        Assert.False(fx.IsPlaying);
        r.Engine.RunFrame(0.15f);
        r.Sfx.PlaySuspension(0.3f);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Breaking_glass_sounds_at_its_point_once_per_half_second_of_real_time_per_kind()
    {
        using var r = new Rig();
        var sfx = r.Sfx;
        sfx.EasyShardsClip = Clip("easy");
        sfx.MediumShardsClip = Clip("medium");
        sfx.HardShardsClip = Clip("hard");
        r.Engine.RunFrame(1);
        Time.TimeScale = 0; // the spacing is on the real clock, so a paused game does not hold it back
        var at = new Vector3(1, 2, 3);

        // Each shot plays on a source of its own somewhere in the scene, so shots are found by
        // their clip.
        List<AudioSource> Shots() => SceneObject.FindObjectsOfType<AudioSource>().FindAll(s => s.Clip == sfx.EasyShardsClip
            || s.Clip == sfx.MediumShardsClip || s.Clip == sfx.HardShardsClip);
        // Returns how many sources the call added, so shots still present from earlier calls do
        // not matter.
        int Play(GlassShardsType kind)
        {
            int before = Shots().Count;
            sfx.PlayGlassShards(kind, at);
            return Shots().Count - before;
        }

        Assert.Equal(1, Play(GlassShardsType.Easy));
        var shot = Shots()[0];
        Assert.Equal(at, shot.Transform.Position);
        Assert.Equal(1f, shot.SpatialBlend);
        Assert.Equal(0, Play(GlassShardsType.Easy));
        Assert.Equal(1, Play(GlassShardsType.Medium)); // each kind keeps its own spacing
        Assert.Equal(1, Play(GlassShardsType.Hard));
        Assert.Equal(0, Play(GlassShardsType.None));

        // The first shots are now 0.3 s old and still hold back new ones; the next frame makes it
        // 0.55 s, past the half second. The refused call in between does not restart the wait.
        r.Engine.RunFrame(0.3f);
        Assert.Equal(0, Play(GlassShardsType.Easy));
        r.Engine.RunFrame(0.25f);
        Assert.Equal(1, Play(GlassShardsType.Easy));
        Assert.Equal(1, Play(GlassShardsType.Medium));
    }
}
