/*
 * Synthesizes the chassis sounds in memory from noise, tones and sweeps, and hands them out as
 * clips and lookup tables. The first read of Shared runs the private constructor, which builds
 * each clip once; later reads return the same instance. Each sound starts as a float array from
 * one of the generators and then goes through Clip for one-shots or Loop for sustained sounds,
 * which set its peak level. VehicleSounds.Attach takes single clips from the fields and calls
 * GroundSounds and CollisionEvents, which return a new list on each call but point at the same
 * shared clips.
 */
using Korvex;

namespace Content;

/// <summary>
/// The chassis sounds, synthesized once per run: rolling per ground, skids, suspension knocks,
/// impacts light to heavy, scraping and breaking glass.
/// </summary>
public sealed class VehicleSoundClips
{
    /// <summary>
    /// Samples per second, passed to all the AudioSynth calls that take a rate, so durations and
    /// pitches agree. It can carry frequencies only up to half of it, 11025 Hz, and the highest
    /// noise band used here ends at 9000 Hz.
    /// </summary>
    private const int Rate = 22050;

    private static VehicleSoundClips? _shared;
    public static VehicleSoundClips Shared => _shared ??= new VehicleSoundClips();

    public readonly AudioClip AsphaltRoll, AsphaltSkid;
    public readonly AudioClip GroundRoll, GroundSkid;
    public readonly AudioClip SandRoll, SandSkid;
    public readonly AudioClip GravelRoll, GravelSkid;
    public readonly AudioClip LowSuspension, MediumSuspension, HighSuspension;
    public readonly AudioClip LightImpact, MediumImpact, HeavyImpact;
    public readonly AudioClip Scrape;
    public readonly AudioClip EasyShards, MediumShards, HardShards;

    /// <summary>
    /// The generators take fixed seeds, and each sound has its own, apart from the skid squeal and
    /// the heavy impact, which both use 33. Changing a seed changes the noise and the random
    /// placing, not the character set by the other arguments.
    /// </summary>
    private VehicleSoundClips()
    {
        AsphaltRoll = Loop("asphalt roll", Rumble(1.6f, 60, 420, 11, 0.25f, 9f));
        AsphaltSkid = Loop("asphalt skid", Squeal(1.2f, 820, 33));
        GroundRoll = Loop("ground roll", Rumble(1.6f, 90, 900, 12, 0.35f, 6f));
        GroundSkid = Loop("ground skid", Rumble(1.2f, 300, 2600, 13, 0.6f, 13f));
        SandRoll = Loop("sand roll", Rumble(1.6f, 250, 2200, 14, 0.5f, 4f));
        SandSkid = Loop("sand skid", Rumble(1.2f, 500, 4200, 15, 0.7f, 17f));
        // The last argument is clicks per second: rolling scatters 1.6 × 55 = 88 clicks over its
        // buffer, skidding 1.2 × 140 = 168.
        GravelRoll = Loop("gravel roll", Crunch(1.6f, 16, 55));
        GravelSkid = Loop("gravel skid", Crunch(1.2f, 17, 140));

        // From low to high the pitch drops (70, 58, 46 Hz) while the decay and the share of the
        // tick grow, so a harder bump sounds both heavier and sharper.
        LowSuspension = Clip("suspension low", Knock(0.18f, 70, 0.05f, 0.4f, 21));
        MediumSuspension = Clip("suspension medium", Knock(0.22f, 58, 0.07f, 0.6f, 22));
        HighSuspension = Clip("suspension high", Knock(0.3f, 46, 0.1f, 0.85f, 23));

        LightImpact = Clip("impact light", Impact(0.25f, 140, 0.05f, 31));
        MediumImpact = Clip("impact medium", Impact(0.45f, 90, 0.1f, 32));
        HeavyImpact = Clip("impact heavy", Impact(0.8f, 55, 0.2f, 33));

        Scrape = Loop("scrape", Scraping(1.5f, 41));

        EasyShards = Clip("glass easy", Shards(0.5f, 6, 51));
        MediumShards = Clip("glass medium", Shards(0.8f, 12, 52));
        HardShards = Clip("glass hard", Shards(1.2f, 22, 53));
    }

    /// <summary>The rolling and skidding pair of every ground the cars meet.</summary>
    public List<GroundSound> GroundSounds() => new()
    {
        new GroundSound { GroundType = GroundType.Asphalt, IdleGroundClip = AsphaltRoll, SlipGroundClip = AsphaltSkid },
        new GroundSound { GroundType = GroundType.Default, IdleGroundClip = AsphaltRoll, SlipGroundClip = AsphaltSkid },
        new GroundSound { GroundType = GroundType.Ground, IdleGroundClip = GroundRoll, SlipGroundClip = GroundSkid },
        new GroundSound { GroundType = GroundType.Dirt, IdleGroundClip = GroundRoll, SlipGroundClip = GroundSkid },
        new GroundSound { GroundType = GroundType.Sand, IdleGroundClip = SandRoll, SlipGroundClip = SandSkid },
        new GroundSound { GroundType = GroundType.Desert, IdleGroundClip = SandRoll, SlipGroundClip = SandSkid },
        new GroundSound { GroundType = GroundType.Gravel, IdleGroundClip = GravelRoll, SlipGroundClip = GravelSkid },
    };

    /// <summary>Impacts by closing speed against anything: a tap, a knock, a crash.</summary>
    public List<ColissionEvent> CollisionEvents() => new()
    {
        new ColissionEvent { AudioClip = LightImpact, CollisionMask = ~0, MinMagnitudeCollision = 0, MaxMagnitudeCollision = 6 },
        new ColissionEvent { AudioClip = MediumImpact, CollisionMask = ~0, MinMagnitudeCollision = 6, MaxMagnitudeCollision = 15 },
        new ColissionEvent { AudioClip = HeavyImpact, CollisionMask = ~0, MinMagnitudeCollision = 15, MaxMagnitudeCollision = float.PositiveInfinity },
    };

    private static AudioClip Clip(string name, float[] s) => AudioSynth.Clip(name, AudioSynth.Normalize(s, 0.9f), Rate);

    /// <summary>
    /// MakeLoop runs before Normalize, so the 0.8 peak holds for the finished loop and not for the
    /// raw buffer. The level is a little under the 0.9 of the one-shots.
    /// </summary>
    private static AudioClip Loop(string name, float[] s) => AudioSynth.Clip(name, AudioSynth.Normalize(AudioSynth.MakeLoop(s, 0.15f, Rate), 0.8f), Rate);

    /// <summary>Filtered noise with a slow wobble, the sound of rubber on a surface.</summary>
    private static float[] Rumble(float seconds, float low, float high, int seed, float wobble, float wobbleHz)
    {
        var s = AudioSynth.Noise(seconds, low, high, seed, Rate);
        // The gain swings between 1 - wobble and 1 and never goes above 1. With a wobble of 0.25
        // the asphalt roll moves between 0.75 and 1, nine times a second.
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1 - wobble + wobble * 0.5f * (1 + MathF.Sin(2 * MathF.PI * wobbleHz * i / Rate));
        return s;
    }

    /// <summary>A tyre squeal: a wavering high tone over hiss.</summary>
    private static float[] Squeal(float seconds, float frequency, int seed)
    {
        int n = AudioSynth.FrameCount(seconds, Rate);
        var s = new float[n];
        // The phase is summed sample by sample because the frequency changes all the time.
        // Computing sin(2πft) from the current f instead would make the pitch swing wider as t
        // grows.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Two unrelated wavers add up to at most 6 percent either way, so 820 Hz stays between
            // about 771 and 869 Hz.
            float f = frequency * (1 + 0.04f * MathF.Sin(2 * MathF.PI * 5.3f * t) + 0.02f * MathF.Sin(2 * MathF.PI * 13.1f * t));
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)(Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase));
        }
        return AudioSynth.Mix(s, AudioSynth.Noise(seconds, 1500, 6000, seed, Rate), 0.6f);
    }

    /// <summary>Stones popping under the tread: many short clicks on a bed of noise.</summary>
    private static float[] Crunch(float seconds, int seed, float clicksPerSecond)
    {
        var s = AudioSynth.Gain(AudioSynth.Noise(seconds, 150, 1800, seed, Rate), 0.4f);
        // One seeded generator draws the place, strength and noise of the clicks in turn, so an
        // added or removed draw changes all the clicks after it.
        var rng = new Random(seed);
        int clicks = (int)(seconds * clicksPerSecond);
        for (int c = 0; c < clicks; c++)
        {
            int at = rng.Next(s.Length);
            float amp = 0.5f + (float)rng.NextDouble();
            // 22050 / 150 gives 147 samples, about 7 ms per click. Each fades linearly to almost
            // nothing, clicks that overlap add up, and one that starts near the end is cut at the
            // buffer's edge.
            int len = Rate / 150;
            for (int i = 0; i < len && at + i < s.Length; i++)
                s[at + i] += amp * (float)(rng.NextDouble() * 2 - 1) * (1 - i / (float)len);
        }
        return s;
    }

    /// <summary>A suspension bump: a short low thud with a metallic tick.</summary>
    private static float[] Knock(float seconds, float frequency, float decay, float tick, int seed)
    {
        // The thud slides down to the given frequency from 1.6 times it, so 70 Hz starts at 112
        // Hz. The click's decay is a fixed 0.008, far shorter than the body's.
        var body = AudioSynth.Decay(AudioSynth.Sweep(frequency * 1.6f, frequency, seconds, new[] { 1f, 0.4f, 0.2f }, Rate), decay, Rate);
        var click = AudioSynth.Decay(AudioSynth.Noise(seconds, 1200, 5000, seed, Rate), 0.008f, Rate);
        return AudioSynth.Mix(body, click, tick);
    }

    /// <summary>A hit: a falling thump, a noise crack and a rattle that dies away.</summary>
    private static float[] Impact(float seconds, float frequency, float decay, int seed)
    {
        var thump = AudioSynth.Decay(AudioSynth.Sweep(frequency * 2, frequency * 0.6f, seconds, new[] { 1f, 0.5f, 0.25f }, Rate), decay, Rate);
        var crack = AudioSynth.Decay(AudioSynth.Noise(seconds, 200, 7000, seed, Rate), decay * 0.4f, Rate);
        // The rattle's seed is shifted by 100 so its noise is not the crack's over again. Its
        // decay is the longest of the three: for the heavy impact 0.3, against 0.2 for the thump
        // and 0.08 for the crack.
        var rattle = AudioSynth.Decay(AudioSynth.Noise(seconds, 1500, 5000, seed + 100, Rate), decay * 1.5f, Rate);
        return AudioSynth.Mix(AudioSynth.Mix(thump, crack, 0.8f), rattle, 0.25f);
    }

    /// <summary>Metal dragging along a wall: harsh band noise with a grinding pulse.</summary>
    private static float[] Scraping(float seconds, int seed)
    {
        var s = AudioSynth.Noise(seconds, 900, 5000, seed, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Taking the absolute value doubles the 23 Hz sine to 46 pulses a second, and the
            // inner 3 Hz sine shifts its phase so the rate drifts between about 40 and 52. The
            // gain stays between 0.6 and 1.
            s[i] *= 0.6f + 0.4f * MathF.Abs(MathF.Sin(2 * MathF.PI * 23 * t + MathF.Sin(2 * MathF.PI * 3 * t)));
        }
        return AudioSynth.Mix(s, AudioSynth.Tone(310, seconds, new[] { 1f, 0.5f, 0.3f, 0.2f }, Rate), 0.15f);
    }

    /// <summary>Breaking glass: a bright crash followed by falling tinkles.</summary>
    private static float[] Shards(float seconds, int pieces, int seed)
    {
        var s = AudioSynth.Decay(AudioSynth.Noise(seconds, 2500, 9000, seed, Rate), 0.06f, Rate);
        var rng = new Random(seed);
        for (int p = 0; p < pieces; p++)
        {
            // The product of two random numbers favours small values, so the pieces crowd towards
            // the crash and thin out after it. The factor 0.8 leaves the last fifth of the buffer
            // free of new starts.
            int at = (int)(rng.NextDouble() * rng.NextDouble() * s.Length * 0.8f);
            float f = 2500 + (float)rng.NextDouble() * 4500;
            float amp = 0.2f + 0.4f * (float)rng.NextDouble();
            // At most 1837 samples, about 83 ms, by which time the 15 ms decay has brought the
            // tinkle below half a percent. The second bound keeps the writes inside the buffer
            // when a clip is too short for that.
            int len = Math.Min(Rate / 12, s.Length - at);
            for (int i = 0; i < len; i++)
                s[at + i] += amp * MathF.Sin(2 * MathF.PI * f * i / Rate) * MathF.Exp(-i / (Rate * 0.015f));
        }
        return s;
    }
}
