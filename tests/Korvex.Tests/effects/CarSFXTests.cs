/*
 * Tests the engine, turbo and wind sounds of CarSFX by calling its update methods by hand and
 * reading back the volume, pitch and play state of the audio sources. Rig supplies an engine, a
 * listener and a disabled component with ready-made loops; the set-up test builds its own scene
 * instead, so that SetUpEngineSources can make the sources. Clips hold one constant level, which
 * lets EffectsLevel turn a rendered sample into a gain. Sharing the "Engine" collection keeps
 * these classes from running in parallel, and each test disposes its engine at the end.
 */
namespace Korvex.Tests.effects;

[Collection("Engine")]
public class CarSFXTests
{
    private static AudioClip Clip(string name, float level = 0.5f)
    {
        var samples = new float[4410];
        Array.Fill(samples, level);
        return new AudioClip(name, samples);
    }

    /// <summary>A car sound component with hand-made engine sources, outside any car.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine;
        public readonly CarSFX Sfx;

        /// <summary>
        /// The engine is created first because the scene objects are made without being handed one.
        /// Sources are added from the lowest band to the highest, the same order as the ranges.
        /// </summary>
        public Rig(int engineClips = 3)
        {
            Engine = TestEngine.Create();
            var root = new SceneObject("Sounds");
            root.AddComponent<AudioListener>();
            Sfx = root.AddComponent<CarSFX>();
            Sfx.Enabled = false; // driven by hand, not by its own start
            Sfx.OtherEffectsSource = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
            for (int i = 0; i < engineClips; i++)
            {
                var s = new SceneObject("Engine " + i, root.Transform).AddComponent<AudioSource>();
                s.Loop = true;
                s.Clip = Clip("engine " + i);
                Sfx.EngineSources.Add(s);
            }
            // Each entry is the upper end of a band as a share of the rpm range, rising to 1. With
            // 1000 to 7000 rpm, 0.3 stands for 2800 rpm.
            Sfx.EngineSourcesRanges = engineClips switch { 3 => new[] { 0.3f, 0.6f, 1f }, 2 => new[] { 0.3f, 1f }, _ => new[] { 1f } };
        }

        public AudioSource Source(int i) => Sfx.EngineSources[i];

        /// <summary>What the one-shot source mixes now, as a share of a clip played at full scale.</summary>
        public float EffectsLevel()
        {
            var audio = Engine.GetSystem<AudioSystem>()!;
            audio.UpdateMix();
            var buffer = new float[64];
            audio.Render(buffer, AudioSynth.DefaultRate);
            // The clip is 0.5 throughout, so any sample will do: a first sample of 0.2 means a
            // gain of 0.4.
            return buffer[0] / 0.5f;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// With r = (rpm - 1000) / 6000 the pitch is 0.5 + r, so 3700 rpm gives r = 0.45 and pitch
    /// 0.95. At that point the low loop is halfway between 0.3 and 0.6 and has lost half its
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(3700f, 0.95f, 0.5f, 1f, 0.25f)]   // r = 0.45: low fading out, high fading in
    [InlineData(2800f, 0.80f, 1f, 1f, 0f)]        // r = 0.3: the end of the low band, high silent
    [InlineData(7000f, 1.50f, 0f, 0f, 1f)]
    [InlineData(1000f, 0.50f, 1f, 0f, 0f)]
    public void Three_loops_cross_fade_over_the_rpm_at_one_pitch(float rpm, float pitch, float low, float medium, float high)
    {
        using var r = new Rig();
        r.Sfx.UpdateEngineSources(true, rpm, 1000, 7000, 1 / 60f);
        float[] volumes = { low, medium, high };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(pitch, r.Source(i).Pitch, 4);
            Assert.Equal(volumes[i], r.Source(i).Volume, 4);
            // A band at zero volume must be stopped, not left running silently.
            Assert.Equal(volumes[i] > 0, r.Source(i).IsPlaying);
        }
    }

    [Fact]
    public void A_band_fading_in_starts_in_step_with_the_band_already_sounding()
    {
        using var r = new Rig();
        r.Sfx.UpdateEngineSources(true, 1000, 1000, 7000, 1 / 60f);
        // The time must differ from zero, or a medium loop that merely started at its beginning
        // would pass too.
        r.Source(0).Time = 0.037f; // the low loop well into its cycle
        r.Sfx.UpdateEngineSources(true, 2800, 1000, 7000, 1 / 60f); // the medium band comes in
        Assert.True(r.Source(1).IsPlaying);
        Assert.Equal(r.Source(0).Time, r.Source(1).Time, 4);
        r.Sfx.UpdateEngineSources(true, 5000, 1000, 7000, 1 / 60f); // low gone, high in step with medium
        // At 5000 rpm r is 0.67, past the 0.6 where the low loop ends, so the medium loop is now
        // the one to keep step with.
        Assert.Equal(r.Source(1).Time, r.Source(2).Time, 4);
    }

    [Theory]
    [InlineData(3000f)]
    [InlineData(6500f)] // the low loop had faded out up here; the glide must still be heard
    public void An_engine_switched_off_glides_down_on_the_low_loop_at_one_per_second(float rpm)
    {
        using var r = new Rig();
        r.Sfx.UpdateEngineSources(true, rpm, 1000, 7000, 1 / 60f);
        float start = r.Source(0).Pitch;
        Assert.Equal(0.5f + (rpm - 1000) / 6000f, start, 4);

        float t = 0;
        // The t == 0 part forces the first pass: from 6500 rpm the low loop is not playing yet,
        // and the first update with the engine off has to start it.
        while (r.Source(0).IsPlaying || t == 0)
        {
            // The rpm passed is already 0, so the glide has to go on from the source's last pitch
            // and cannot be worked out from the revs.
            r.Sfx.UpdateEngineSources(false, 0, 1000, 7000, 1 / 60f);
            t += 1 / 60f;
            // The step that brings the pitch to zero may also stop the source, so the last stretch
            // is left out of the check.
            if (r.Source(0).Pitch > 0.01f)
            {
                Assert.True(r.Source(0).IsPlaying);
                Assert.Equal(1f, r.Source(0).Volume);
            }
            Assert.False(r.Source(1).IsPlaying || r.Source(2).IsPlaying);
            // Turns a glide that never ends into a failure instead of a hang.
            Assert.True(t < 3);
        }
        // At one unit of pitch per second the duration in seconds equals the starting pitch, about
        // 1.417 s from 6500 rpm. One decimal leaves room for the frame step.
        Assert.Equal(start, t, 1); // 0.833 s from 3000 rpm
        Assert.Equal(0f, r.Source(0).Pitch);
    }

    /// <summary>
    /// The cases are an empty range, a reversed one, and a lowest rpm of zero and below zero.
    /// Dividing by the width of the empty range would give infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f)]
    [InlineData(1000f, 800f)]
    [InlineData(0f, 7000f)]
    [InlineData(-100f, 7000f)]
    public void Degenerate_rpm_ranges_give_the_lowest_pitch_not_nan(float minRpm, float maxRpm)
    {
        using var r = new Rig();
        r.Sfx.UpdateEngineSources(true, 3000, minRpm, maxRpm, 1 / 60f);
        Assert.Equal(0.5f, r.Source(0).Pitch);
        Assert.Equal(1f, r.Source(0).Volume);
        // The first two cases ask for the off pitch with a valid 1000 rpm, the other two with
        // their own zero or negative value.
        Assert.Equal(0.5f, r.Sfx.OffPitch(3000, minRpm > 0 ? 1000 : minRpm));
    }

    /// <summary>
    /// With no neighbour to fade into, the loop keeps volume 1 even at r = 1, where the low loop of
    /// three would be silent.
    /// </summary>
    [Fact]
    public void A_single_loop_is_pitched_with_the_rpm_and_stays_at_full_volume()
    {
        using var r = new Rig(engineClips: 1);
        r.Sfx.UpdateEngineSources(true, 7000, 1000, 7000, 1 / 60f);
        Assert.Equal(1.5f, r.Source(0).Pitch, 4);
        Assert.Equal(1f, r.Source(0).Volume);
        Assert.True(r.Source(0).IsPlaying);
    }

    [Fact]
    public void Engine_sources_are_copies_of_the_template_and_a_repeated_clip_reuses_the_template_once()
    {
        using var e = TestEngine.Create();
        var root = new SceneObject("Sounds");
        var sfx = root.AddComponent<CarSFX>();
        sfx.Enabled = false;
        var shared = Clip("shared");
        var template = new SceneObject("Engine", root.Transform).AddComponent<AudioSource>();
        template.Clip = shared;
        sfx.EngineSourceRef = template;
        sfx.LowEngineClip = shared;
        sfx.MediumEngineClip = shared;
        sfx.HighEngineClip = Clip("high");
        // The engine stays off, which is why the pitches checked below are zero.
        sfx.Car = CarRig.Create(author: c => c.StartEngineInAwake = false);
        sfx.SetUpEngineSources();

        Assert.Equal(new[] { 0.3f, 0.6f, 1f }, sfx.EngineSourcesRanges);
        Assert.Equal(3, sfx.EngineSources.Count);
        // The template already carries the low clip and so serves as source 0. The medium band has
        // the same clip but needs its own source, since the two can sound at different volumes.
        Assert.Same(template, sfx.EngineSources[0]);
        Assert.Equal(3, sfx.EngineSources.Select(s => s.SceneObject).Distinct().Count());
        Assert.Same(shared, sfx.EngineSources[1].Clip);
        Assert.Same(sfx.HighEngineClip, sfx.EngineSources[2].Clip);
        Assert.Equal(new[] { "Engine source (0)", "Engine source (1)", "Engine source (2)" }, sfx.EngineSources.Select(s => s.SceneObject.Name));
        Assert.All(sfx.EngineSources, s => Assert.Equal(0f, s.Pitch)); // engine off: silent until it turns
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void Turbo_follows_its_pressure_and_blows_off_once_a_second_of_real_time_at_most()
    {
        using var r = new Rig();
        var turbo = new SceneObject("Turbo", r.Sfx.Transform).AddComponent<AudioSource>();
        turbo.Loop = true;
        turbo.Clip = Clip("whistle");
        r.Sfx.TurboSource = turbo;
        r.Sfx.TurboBlowOffClip = Clip("blow-off");
        var effects = r.Sfx.OtherEffectsSource!;

        // throttle lifted at 0.8 boost, straight after start-up
        r.Sfx.UpdateTurbo(0.8f, 0, 0, realNow: 0.1f);
        Assert.Equal(0.4f, turbo.Volume, 4);
        Assert.Equal(1.3f, turbo.Pitch, 4);
        // The whistle would otherwise be mixed into the level read next.
        turbo.Stop();
        Assert.Equal(0.4f, r.EffectsLevel(), 3);

        effects.Stop();
        // The last blow-off was at 0.1 s, so 0.6 and 1.05 are too early and 1.15 is late enough.
        // It also shows that a refused call does not restart the second.
        r.Sfx.UpdateTurbo(0.8f, 0, 0, realNow: 0.6f);
        r.Sfx.UpdateTurbo(0.8f, 1, 0.1f, realNow: 1.05f); // a shift in progress, still within the second
        Assert.False(effects.IsPlaying);
        r.Sfx.UpdateTurbo(0.8f, 1, 0.1f, realNow: 1.15f);
        Assert.True(effects.IsPlaying);

        effects.Stop();
        // Both calls come well over a second after the last blow-off, so only the throttle or the
        // pressure can keep them silent.
        r.Sfx.UpdateTurbo(0.8f, 1, 0, realNow: 5f); // on the throttle, no shift: no blow-off
        r.Sfx.UpdateTurbo(0.15f, 0, 0, realNow: 7f); // too little pressure to blow off
        Assert.False(effects.IsPlaying);
    }

    /// <summary>
    /// The expected pitch is 0.4 + 1.1 x volume: 0.5 gives 0.95 and 1 gives 1.5. A value of -1
    /// marks a check to leave out.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, false, 0f, 0.4f)]
    [InlineData(true, 20f, false, 0f, 0.4f)]
    [InlineData(true, 60f, true, 0.5f, 0.95f)]
    [InlineData(true, 140f, true, 1f, 1.5f)]
    [InlineData(false, 60f, false, -1f, -1f)]
    public void Wind_rises_from_twenty_metres_a_second_for_the_player_only(bool player, float speed, bool playing, float volume, float pitch)
    {
        using var r = new Rig();
        var wind = new SceneObject("Wind", r.Sfx.Transform).AddComponent<AudioSource>();
        wind.Loop = true;
        wind.PlayOnCreation = false;
        wind.Clip = Clip("wind");
        r.Sfx.SpeedWindSource = wind;
        // Started beforehand so that the test shows UpdateWind stopping it for a car that is not
        // the player's.
        if (!player) wind.Play();
        r.Sfx.UpdateWind(player, speed);
        Assert.Equal(playing, wind.IsPlaying);
        if (volume >= 0) Assert.Equal(volume, wind.Volume, 4);
        if (pitch >= 0) Assert.Equal(pitch, wind.Pitch, 4);
    }
}
