namespace Platform;

/// <summary>
/// Small synthesizer for the game's sounds, all made at start-up: tones with harmonics, pitch
/// sweeps, band-filtered noise, envelopes, and loops whose end runs into their start without a click.
/// Buffers are mono floats at <see cref="DefaultRate"/> unless a rate is given.
/// </summary>
public static class AudioSynth
{
    public const int DefaultRate = 44100;

    public static int FrameCount(float seconds, int rate = DefaultRate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    /// <summary>A steady tone; <paramref name="harmonics"/> are the amplitudes of partials 1, 2, 3... (default: a sine).</summary>
    public static float[] Tone(float frequency, float seconds, float[]? harmonics = null, int rate = DefaultRate) =>
        Sweep(frequency, frequency, seconds, harmonics, rate);

    /// <summary>A tone whose frequency glides from <paramref name="from"/> to <paramref name="to"/> (phase kept continuous).</summary>
    public static float[] Sweep(float from, float to, float seconds, float[]? harmonics = null, int rate = DefaultRate)
    {
        harmonics ??= new[] { 1f };
        var s = new float[FrameCount(seconds, rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float f = s.Length > 1 ? from + (to - from) * i / (s.Length - 1) : from;
            float v = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                double hf = f * (h + 1);
                if (hf >= rate * 0.5) break; // no aliasing partials
                v += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            }
            s[i] = v;
            phase += 2 * Math.PI * f / rate;
            if (phase > 2 * Math.PI * 1024) phase -= 2 * Math.PI * 1024;
        }
        return s;
    }

    /// <summary>
    /// A tone that loops seamlessly: the frequency is nudged so a whole number of cycles fills the
    /// buffer, so the last sample leads into the first as any two neighbours do.
    /// </summary>
    public static float[] LoopTone(float frequency, float seconds, float[]? harmonics = null, int rate = DefaultRate)
    {
        int n = Math.Max(1, FrameCount(seconds, rate));
        int cycles = Math.Max(1, (int)MathF.Round(frequency * n / rate));
        float exact = cycles * rate / (float)n;
        harmonics ??= new[] { 1f };
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double phase = 2 * Math.PI * cycles * i / n;
            float v = 0;
            for (int h = 0; h < harmonics.Length && exact * (h + 1) < rate * 0.5; h++) v += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            s[i] = v;
        }
        return s;
    }

    /// <summary>White noise through a band pass of one-pole filters (<paramref name="lowCut"/> 0 keeps the lows).</summary>
    public static float[] Noise(float seconds, float lowCut, float highCut, int seed = 1, int rate = DefaultRate)
    {
        var s = new float[FrameCount(seconds, rate)];
        var rng = new Random(seed);
        float lpA = OnePole(highCut, rate), hpA = OnePole(lowCut, rate);
        float lp = 0, hpLow = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float w = (float)(rng.NextDouble() * 2 - 1);
            lp += lpA * (w - lp);
            hpLow += hpA * (lp - hpLow);
            s[i] = lowCut > 0 ? lp - hpLow : lp;
        }
        return s;
    }

    private static float OnePole(float cutoff, int rate)
    {
        if (cutoff <= 0) return 0;
        if (cutoff >= rate * 0.5f) return 1;
        return 1 - MathF.Exp(-2 * MathF.PI * cutoff / rate);
    }

    /// <summary>Shapes a buffer in place: rise over attack, fall to sustain over decay, fade to 0 over the last release seconds.</summary>
    public static float[] Envelope(float[] s, float attack, float decay, float sustain, float release, int rate = DefaultRate)
    {
        int a = FrameCount(attack, rate), d = FrameCount(decay, rate), r = Math.Min(s.Length, FrameCount(release, rate));
        for (int i = 0; i < s.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1 - (1 - sustain) * (i - a) / d;
            else g = sustain;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < r) g *= fromEnd / (float)r;
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Exponential decay to 1/e after <paramref name="time"/> seconds (plucks, knocks).</summary>
    public static float[] Decay(float[] s, float time, int rate = DefaultRate)
    {
        float k = MathF.Exp(-1f / (time * rate));
        float g = 1;
        for (int i = 0; i < s.Length; i++) { s[i] *= g; g *= k; }
        return s;
    }

    /// <summary>Adds <paramref name="b"/> × gain into a copy of <paramref name="a"/>, as long as the longer one.</summary>
    public static float[] Mix(float[] a, float[] b, float gain = 1f)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        a.CopyTo(s, 0);
        for (int i = 0; i < b.Length; i++) s[i] += b[i] * gain;
        return s;
    }

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max > 0 ? Gain(s, peak / max) : s;
    }

    /// <summary>
    /// Makes any buffer loopable by cross-fading its last <paramref name="crossfade"/> seconds into
    /// its start; the result is that much shorter and wraps from its last sample into its first
    /// exactly as two neighbours of the original do.
    /// </summary>
    public static float[] MakeLoop(float[] s, float crossfade, int rate = DefaultRate)
    {
        int m = Math.Min(FrameCount(crossfade, rate), s.Length / 2);
        if (m == 0) return (float[])s.Clone();
        int n = s.Length - m;
        var o = new float[n];
        for (int i = 0; i < n; i++) o[i] = s[i];
        for (int i = 0; i < m; i++)
        {
            // equal-power fade: the tail fades out as the head fades in
            float t = (i + 0.5f) / m;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f), fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            o[i] = s[i] * fadeIn + s[n + i] * fadeOut;
        }
        return o;
    }

    public static AudioClip Clip(string name, float[] mono, int rate = DefaultRate) => new(name, mono, 1, rate);
}
