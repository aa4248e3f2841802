using Korvex;

namespace Content;

/// <summary>
/// The menus' own sounds, synthesized: a soft click for every menu button and an eight-second
/// chord loop for the menu music. The click plays under the effects volume (the mix's master), the
/// music under the music volume.
/// </summary>
public static class UiSounds
{
    private static AudioClip? _click, _music;

    public static AudioClip ClickClip => _click ??= new AudioClip("UiClick", AudioSynth.Gain(AudioSynth.Decay(AudioSynth.Tone(1800, 0.05f, new[] { 1f, 0.3f }), 0.012f), 0.35f));

    /// <summary>Four chords of two seconds (C, A minor, F, G), each fading in and out, over a low root.</summary>
    public static AudioClip MusicClip => _music ??= new AudioClip("MenuMusic", BuildMusic());

    private static float[] BuildMusic()
    {
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f, 130.81f },
            new[] { 220.00f, 261.63f, 329.63f, 110.00f },
            new[] { 174.61f, 220.00f, 261.63f, 87.31f },
            new[] { 196.00f, 246.94f, 293.66f, 98.00f },
        };
        const float chord = 2f;
        var loop = new float[AudioSynth.FrameCount(chord * chords.Length)];
        for (int c = 0; c < chords.Length; c++)
        {
            int at = AudioSynth.FrameCount(c * chord);
            foreach (float f in chords[c])
            {
                var tone = AudioSynth.Envelope(AudioSynth.Tone(f, chord, new[] { 1f, 0.25f, 0.08f }), 0.35f, 0.5f, 0.7f, 0.6f);
                for (int i = 0; i < tone.Length && at + i < loop.Length; i++) loop[at + i] += tone[i] * 0.09f;
            }
        }
        return loop;
    }

    /// <summary>Plays the click on the scene's shared interface source.</summary>
    public static void Click()
    {
        if (Engine.Current == null) return;
        Source("UiSounds").PlayOneShot(ClickClip);
    }

    private static AudioSource Source(string name)
    {
        var o = SceneObject.Find(name) ?? new SceneObject(name);
        var source = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
        source.SpatialBlend = 0;
        return source;
    }
}

/// <summary>The menu music: loops while its scene is up, at the music volume, following the settings.</summary>
public sealed class MenuMusic : Component
{
    private AudioSource? _source;

    protected override void OnStart()
    {
        _source = SceneObject.AddComponent<AudioSource>();
        _source.Clip = UiSounds.MusicClip;
        _source.Loop = true;
        _source.SpatialBlend = 0;
        Follow();
        _source.Play();
        GameOptions.Applied += Follow;
    }

    protected override void OnDestroyed()
    {
        GameOptions.Applied -= Follow;
        base.OnDestroyed();
    }

    /// <summary>The mix's master already carries the effects volume; the music's own share rides on it.</summary>
    private void Follow()
    {
        if (!_source.IsAlive()) return;
        var p = Engine.Require.Preferences;
        float effects = GameOptions.EffectsGain(p), music = GameOptions.MusicGain(p);
        _source!.Volume = effects > 0.001f ? Math.Min(1f, music / effects) : 0f;
    }
}
