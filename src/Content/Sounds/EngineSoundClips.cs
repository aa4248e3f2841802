namespace Content;

/// <summary>
/// The drivetrain sounds, synthesized once per run: an engine set per car class built from firing
/// pulses (a buzzing four, a smoother six, a cross-plane V8 whose banks fire at two strengths), and
/// the turbo whistle, blow-off, boost, back-fire pops and wind that all cars share.
/// </summary>
public sealed class EngineSoundClips
{
    private const int Rate = 22050;

    private static EngineSoundClips? _shared;
    public static EngineSoundClips Shared => _shared ??= new EngineSoundClips();

    public readonly AudioClip TurboWhistle, TurboBlowOff, Boost, Wind;
    public readonly AudioClip[] BackFires;

    private EngineSoundSet? _four, _six, _eight, _sportsFour, _single;

    /// <summary>
    /// The character of one engine: cylinders, the strength of each firing in a cycle, how wide a
    /// pulse is (a share of the gap between firings: narrow pulses buzz, wide ones hum), the exhaust's
    /// ring and how much combustion noise rides on each pulse.
    /// </summary>
    private sealed record Voice(string Name, int Cylinders, float RpmAtPitchOne, float[] Pattern, float PulseWidth,
        float Ring, float RingDecay, float RingGain, float Noise, float Jitter, int Seed);

    private EngineSoundClips()
    {
        TurboWhistle = Loop("turbo whistle", Whistle(1.2f, 2600, 61));
        TurboBlowOff = Clip("turbo blow-off", BlowOff(0.7f, 62));
        Boost = Loop("boost", Roar(1.4f, 63));
        Wind = Loop("wind", WindNoise(2.4f, 64));
        BackFires = new[]
        {
            Clip("backfire 1", Pop(0.28f, 130, 0.035f, 71)),
            Clip("backfire 2", Pop(0.35f, 95, 0.05f, 72)),
            Clip("backfire 3", Pop(0.22f, 160, 0.025f, 73)),
        };
    }

    /// <summary>The hatchback's in-line four: even, narrow pulses, a bright short ring: a buzz.</summary>
    public EngineSoundSet InlineFour => _four ??= Build(new Voice("four", 4, 3000, new[] { 1f, 0.94f, 1f, 0.96f }, 0.42f, 1150, 0.0022f, 0.55f, 0.22f, 0.012f, 81));

    /// <summary>The coupe's straight six: wider overlapping pulses and a softer ring: smooth.</summary>
    public EngineSoundSet StraightSix => _six ??= Build(new Voice("six", 6, 3000, new[] { 1f, 0.97f, 0.99f, 1f, 0.97f, 0.99f }, 0.75f, 640, 0.003f, 0.35f, 0.1f, 0.006f, 82));

    /// <summary>
    /// The pickup's cross-plane V8: the banks alternate unevenly (left, right, left, left, right,
    /// left, right, right), the left bank louder, so the beat of the whole cycle burbles under the firing.
    /// </summary>
    public EngineSoundSet CrossPlaneEight => _eight ??= Build(new Voice("eight", 8, 2500, new[] { 1f, 0.62f, 1f, 1f, 0.62f, 1f, 0.62f, 0.62f }, 0.72f, 240, 0.006f, 0.3f, 0.16f, 0.015f, 83));

    /// <summary>The road bike's high-revving four: tight even pulses and a hard bright ring: a howl.</summary>
    public EngineSoundSet SportsFour => _sportsFour ??= Build(new Voice("sports four", 4, 6000, new[] { 1f, 0.97f, 1f, 0.95f }, 0.36f, 1700, 0.0016f, 0.6f, 0.26f, 0.01f, 84));

    /// <summary>The dirt bike's big single: one wide uneven thump per cycle and a deep ring: a thumper.</summary>
    public EngineSoundSet BigSingle => _single ??= Build(new Voice("single", 1, 4500, new[] { 1f }, 0.3f, 420, 0.007f, 0.6f, 0.3f, 0.03f, 85));

    private static EngineSoundSet Build(Voice v) => new()
    {
        Low = Loop($"engine {v.Name} low", EngineLoop(v, 0), engineBand: true),
        Medium = Loop($"engine {v.Name} medium", EngineLoop(v, 1), engineBand: true),
        High = Loop($"engine {v.Name} high", EngineLoop(v, 2), engineBand: true),
        Start = Clip($"engine {v.Name} start", StartSound(v)),
        Stop = Clip($"engine {v.Name} stop", StopSound(v)),
        RpmAtPitchOne = v.RpmAtPitchOne,
        Cylinders = v.Cylinders,
    };

    /// <summary>
    /// About a second of whole engine cycles at the voice's reference rpm, so the loop closes on a
    /// firing. Band 0 is dark and heavy (low revs), 1 balanced, 2 bright and raspy (high revs); all
    /// three have the same pulses at the same times.
    /// </summary>
    private static float[] EngineLoop(Voice v, int band)
    {
        float cycleSeconds = 120f / v.RpmAtPitchOne; // one four-stroke cycle: two turns
        int cycles = Math.Max(1, (int)MathF.Round(1.0f / cycleSeconds));
        int n = (int)MathF.Round(cycles * cycleSeconds * Rate);
        int events = cycles * v.Cylinders;
        double spacing = n / (double)events;
        var s = new float[n];
        var rng = new Random(v.Seed);
        float ringGain = v.RingGain * band switch { 0 => 0.45f, 1 => 1f, _ => 1.5f };
        float noise = v.Noise * band switch { 0 => 0.4f, 1 => 1f, _ => 1.8f };
        int width = Math.Max(2, (int)(spacing * v.PulseWidth));
        int ringLength = (int)(v.RingDecay * Rate * 6);
        int noiseLength = (int)(spacing * 0.5);
        float lp = 0;
        for (int e = 0; e < events; e++)
        {
            float amp = v.Pattern[e % v.Pattern.Length] * (1 + 0.05f * (float)(rng.NextDouble() * 2 - 1));
            double at = e * spacing + v.Jitter * spacing * (rng.NextDouble() * 2 - 1);
            int start = (int)Math.Floor(at);
            // the pressure pulse itself: a raised cosine, which carries the firing frequency
            for (int k = 0; k < width; k++)
                s[Wrap(start + k, n)] += amp * 0.5f * (1 - MathF.Cos(2 * MathF.PI * k / width));
            // the exhaust's ring after each pulse
            for (int k = 0; k < ringLength; k++)
                s[Wrap(start + k, n)] += amp * ringGain * MathF.Sin(2 * MathF.PI * v.Ring * k / Rate) * MathF.Exp(-k / (v.RingDecay * Rate));
            // combustion roughness: smoothed noise dying through the pulse
            for (int k = 0; k < noiseLength; k++)
            {
                lp += 0.35f * ((float)(rng.NextDouble() * 2 - 1) - lp);
                s[Wrap(start + k, n)] += amp * noise * lp * MathF.Exp(-k / (noiseLength * 0.3f));
            }
        }
        RemoveMean(s);
        if (band == 0) s = LowPassLoop(s, 420);
        if (band == 2)
        {
            float peak = Peak(s);
            for (int i = 0; i < n; i++) s[i] = MathF.Tanh(2.2f * s[i] / peak);
        }
        return s;
    }

    /// <summary>The starter cranking for half a second, then the engine catching and settling.</summary>
    private static float[] StartSound(Voice v)
    {
        float crank = 0.5f, total = 1.1f;
        int n = AudioSynth.FrameCount(total, Rate);
        var s = new float[n];
        var rng = new Random(v.Seed + 7);
        // starter motor: a geared whine, lumpy with each compression stroke
        double phase = 0;
        int crankEnd = AudioSynth.FrameCount(crank, Rate);
        for (int i = 0; i < crankEnd; i++)
        {
            float t = i / (float)Rate;
            float compression = 0.6f + 0.4f * MathF.Abs(MathF.Sin(MathF.PI * 250f / 60f * v.Cylinders / 2f * t));
            phase += 2 * Math.PI * (170 + 30 * t) / Rate;
            float fade = MathF.Min(1, t / 0.03f) * MathF.Min(1, (crank - t) / 0.05f + 0.2f);
            s[i] = 0.35f * compression * fade * (float)(Math.Sin(phase) + 0.5 * Math.Sin(3 * phase) + 0.25 * (rng.NextDouble() * 2 - 1));
        }
        // catching: firings from cranking speed up past idle, then easing back
        double time = crank;
        while (time < total - 0.05)
        {
            float u = (float)((time - crank) / (total - crank));
            float rpm = u < 0.35f ? 400 + 2600 * (u / 0.35f) : 3000 - 1900 * MathF.Min(1, (u - 0.35f) / 0.5f);
            float amp = 0.8f * v.Pattern[(int)(time * 1000) % v.Pattern.Length] * (1 - 0.5f * u);
            AddPulse(s, (int)(time * Rate), amp, v);
            time += 120.0 / rpm / v.Cylinders;
        }
        return s;
    }

    /// <summary>The last firings slowing down and a mechanical settle.</summary>
    private static float[] StopSound(Voice v)
    {
        float total = 0.8f;
        var s = new float[AudioSynth.FrameCount(total, Rate)];
        double time = 0.01;
        int e = 0;
        while (time < 0.5)
        {
            float u = (float)(time / 0.5);
            float rpm = 900 - 650 * u;
            AddPulse(s, (int)(time * Rate), 0.8f * (1 - u) * v.Pattern[e++ % v.Pattern.Length], v);
            time += 120.0 / rpm / v.Cylinders;
        }
        var clunk = AudioSynth.Decay(AudioSynth.Sweep(90, 45, 0.25f, new[] { 1f, 0.4f }, Rate), 0.05f, Rate);
        int at = AudioSynth.FrameCount(0.5f, Rate);
        for (int i = 0; i < clunk.Length && at + i < s.Length; i++) s[at + i] += 0.5f * clunk[i];
        return s;
    }

    private static void AddPulse(float[] s, int start, float amp, Voice v)
    {
        int width = (int)(Rate * 120f / 1500f / v.Cylinders * v.PulseWidth);
        for (int k = 0; k < width && start + k < s.Length; k++)
            s[start + k] += amp * 0.5f * (1 - MathF.Cos(2 * MathF.PI * k / width));
        int ring = (int)(v.RingDecay * Rate * 6);
        for (int k = 0; k < ring && start + k < s.Length; k++)
            s[start + k] += amp * v.RingGain * MathF.Sin(2 * MathF.PI * v.Ring * k / Rate) * MathF.Exp(-k / (v.RingDecay * Rate));
    }

    /// <summary>A thin high whistle with a little air through it.</summary>
    private static float[] Whistle(float seconds, float frequency, int seed)
    {
        int n = AudioSynth.FrameCount(seconds, Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * Math.PI * frequency * (1 + 0.004f * MathF.Sin(2 * MathF.PI * 3.1f * t)) / Rate;
            s[i] = (float)(Math.Sin(phase) + 0.2 * Math.Sin(2 * phase));
        }
        return AudioSynth.Mix(s, AudioSynth.Noise(seconds, 2000, 6000, seed, Rate), 0.5f);
    }

    /// <summary>The blow-off valve: a sharp release of air that flutters and dies.</summary>
    private static float[] BlowOff(float seconds, int seed)
    {
        var s = AudioSynth.Noise(seconds, 900, 7000, seed, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float flutter = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * (34 - 20 * t) * t);
            s[i] *= MathF.Min(1, t / 0.008f) * MathF.Exp(-t / 0.16f) * flutter;
        }
        return s;
    }

    /// <summary>The boost: a deep roar under a rushing hiss.</summary>
    private static float[] Roar(float seconds, int seed)
    {
        var roar = AudioSynth.Noise(seconds, 60, 700, seed, Rate);
        for (int i = 0; i < roar.Length; i++) roar[i] *= 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 9 * i / Rate);
        return AudioSynth.Mix(AudioSynth.Gain(roar, 2.2f), AudioSynth.Noise(seconds, 2500, 8000, seed + 1, Rate), 0.5f);
    }

    /// <summary>A back-fire: a crack and a low boom from the tail pipe.</summary>
    private static float[] Pop(float seconds, float boom, float decay, int seed)
    {
        var crack = AudioSynth.Decay(AudioSynth.Noise(seconds, 300, 8000, seed, Rate), decay * 0.3f, Rate);
        var thump = AudioSynth.Decay(AudioSynth.Sweep(boom, boom * 0.4f, seconds, new[] { 1f, 0.5f, 0.3f }, Rate), decay, Rate);
        return AudioSynth.Mix(crack, thump, 1.4f);
    }

    /// <summary>Air rushing past the body, with slow gusts.</summary>
    private static float[] WindNoise(float seconds, int seed)
    {
        var s = AudioSynth.Noise(seconds, 120, 1400, seed, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] *= 0.7f + 0.2f * MathF.Sin(2 * MathF.PI * 0.8f * t) + 0.1f * MathF.Sin(2 * MathF.PI * 2.3f * t);
        }
        return s;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Peak(float[] s)
    {
        float m = 1e-6f;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    private static void RemoveMean(float[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += v;
        float mean = (float)(sum / Math.Max(1, s.Length));
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>A one-pole low pass run twice round the loop, so its start already carries the end's state.</summary>
    private static float[] LowPassLoop(float[] s, float cutoff)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
        var o = new float[s.Length];
        float y = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                o[i] = y;
            }
        return o;
    }

    private static AudioClip Clip(string name, float[] s) => AudioSynth.Clip(name, AudioSynth.Normalize(s, 0.9f), Rate);

    /// <summary>
    /// A loop; the engine's bands (<paramref name="engineBand"/>) are kept lowest, since two of them
    /// sound at once across a cross-fade, over the tyres, wind and turbo, and the mix must not clip.
    /// </summary>
    private static AudioClip Loop(string name, float[] s, bool engineBand = false)
        => AudioSynth.Clip(name, AudioSynth.Normalize(engineBand ? s : AudioSynth.MakeLoop(s, 0.15f, Rate), engineBand ? 0.36f : 0.5f), Rate);
}
