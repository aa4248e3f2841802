namespace Platform;

/// <summary>PCM sound data: interleaved float samples in -1..1, mono or stereo.</summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = AudioSynth.DefaultRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Left and right at a frame; mono clips give the same value twice.</summary>
    internal void Read(int frame, out float left, out float right)
    {
        if (Channels == 1) { left = right = _samples[frame]; return; }
        left = _samples[2 * frame];
        right = _samples[2 * frame + 1];
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
