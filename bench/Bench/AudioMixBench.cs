/*
 * Times the audio mixer on a scene of looping spatial sources spread around one listener. Setup
 * builds the scene and runs one gain pass, so RenderBuffer has gains to mix with from its first
 * call; both benchmarks then work on that same engine until Cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Cost of mixing one device buffer (2048 stereo frames) with many spatial voices, and of the per-frame gain pass.</summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    [Params(8, 32)] public int Sources;

    private Engine _engine = null!;
    private AudioSystem _audio = null!;
    /// <summary>
    /// Two floats per frame, 4096 in all, reused by each call so the benchmark adds no allocation
    /// of its own.
    /// </summary>
    private readonly float[] _buffer = new float[2048 * 2];

    [GlobalSetup]
    public void Setup()
    {
        _engine = EngineHost.Create(new EngineOptions { InMemoryPreferences = true });
        _audio = _engine.GetSystem<AudioSystem>()!;
        new SceneObject("Ears").AddComponent<AudioListener>();
        var clip = AudioSynth.Clip("engine", AudioSynth.LoopTone(110, 1f, new[] { 1f, 0.5f, 0.25f }));
        for (int i = 0; i < Sources; i++)
        {
            var o = new SceneObject("Car " + i);
            o.Transform.Position = new System.Numerics.Vector3(i * 3 - 40, 0, 10);
            var s = o.AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1;
            // Pitches differ per source, from 0.8 up to 1.42 with 32 of them.
            s.Pitch = 0.8f + i * 0.02f;
            s.Play();
        }
        _audio.UpdateMix();
    }

    [Benchmark] public void RenderBuffer() => _audio.Render(_buffer, 44100);

    [Benchmark] public void UpdateGains() => _audio.UpdateMix();

    [GlobalCleanup] public void Cleanup() => _engine.Dispose();
}
