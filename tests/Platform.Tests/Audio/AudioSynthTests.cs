/*
 * Checks the synthesiser's sample buffers numerically: their length, how cleanly they loop, their
 * envelope and their brightness. Smoothness is judged by setting the jump from the last sample
 * back to the first against the largest jump between neighbours in the same buffer, so no absolute
 * limit is needed. The synth methods are called directly on arrays and no engine is created.
 */
namespace Platform.Tests.Audio;

public class AudioSynthTests
{
    private const int Rate = AudioSynth.DefaultRate;

    private static float MaxStep(float[] s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    private static float JoinStep(float[] s) => MathF.Abs(s[0] - s[^1]);

    [Fact]
    public void BuffersLastWhatTheyAreAskedAndClipsReportIt()
    {
        Assert.Equal(Rate / 2, AudioSynth.Tone(440, 0.5f).Length);
        Assert.Equal(Rate / 4, AudioSynth.Noise(0.25f, 100, 4000).Length);
        Assert.Equal(Rate, AudioSynth.LoopTone(97.3f, 1f).Length);
        var clip = AudioSynth.Clip("beep", AudioSynth.Tone(440, 0.75f));
        Assert.Equal(0.75f, clip.Length, 4);
        // 200 interleaved samples in 2 channels are 100 frames, which last 1 s at 100 frames a
        // second; 3 samples cannot fill whole stereo frames.
        var stereo = new AudioClip("st", new float[200], 2, 100);
        Assert.Equal((100, 1f), (stereo.Frames, stereo.Length));
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 100));
    }

    [Fact]
    public void LoopToneJoinsAsSmoothlyAsItsInside()
    {
        // 441.3 Hz for 0.5 s is 220.65 cycles, so the plain tone stops mid-cycle.
        var plain = AudioSynth.Tone(441.3f, 0.5f, new[] { 1f, 0.5f });
        Assert.True(JoinStep(plain) > 2 * MaxStep(plain)); // the fixture: a cut tone clicks when looped
        var loop = AudioSynth.LoopTone(441.3f, 0.5f, new[] { 1f, 0.5f });
        Assert.True(JoinStep(loop) <= MaxStep(loop) * 1.01f);
    }

    [Fact]
    public void MakeLoopCrossFadesNoiseIntoItsStart()
    {
        var noise = AudioSynth.Noise(1f, 0, 500, seed: 3);
        var loop = AudioSynth.MakeLoop(noise, 0.1f);
        Assert.Equal(noise.Length - AudioSynth.FrameCount(0.1f), loop.Length);
        Assert.True(JoinStep(loop) <= MaxStep(loop));
        // the wrap continues the original: last sample is its neighbour of the first
        Assert.Equal(noise[loop.Length - 1], loop[^1]);
    }

    [Fact]
    public void EnvelopeStartsAndEndsSilentAndPeaksAfterAttack()
    {
        // With an input of ones the output is the envelope itself: 0.5 s lies after the decay ends
        // at 0.2 s and before the release starts at 0.8 s.
        var s = AudioSynth.Envelope(Enumerable.Repeat(1f, Rate).ToArray(), 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        Assert.Equal(1f, s[AudioSynth.FrameCount(0.1f)], 3);
        Assert.Equal(0.5f, s[AudioSynth.FrameCount(0.5f)], 3);
    }

    [Fact]
    public void LowerCutoffGivesDarkerNoise()
    {
        // Dividing by the peak keeps a quieter buffer from passing as a darker one.
        float Roughness(float[] s) => MaxStep(s) / s.Max(MathF.Abs);
        var bright = AudioSynth.Noise(0.5f, 0, 8000, seed: 1);
        var dark = AudioSynth.Noise(0.5f, 0, 300, seed: 1);
        Assert.True(Roughness(dark) < Roughness(bright) / 3);
    }

    [Fact]
    public void PartialsAboveHalfTheRateAreLeftOut()
    {
        // The second partial would sit at 30000 Hz; exact equality means that dropping it may not
        // change the level either.
        var withAlias = AudioSynth.Tone(15000, 0.01f, new[] { 1f, 1f });
        var sine = AudioSynth.Tone(15000, 0.01f);
        Assert.Equal(sine, withAlias);
    }
}
