using System.Numerics;

namespace Platform;

/// <summary>
/// Plays clips from its object's position: one main voice (play, pause, stop, loop, pitch) and any
/// number of one-shots on top. Gain and pan come from the <see cref="AudioSystem"/>, which reads the
/// active listener each frame; <see cref="EffectiveGain"/> and <see cref="Pan"/> show the result.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored] private AudioClip? _clip;
    [Authored] private float _volume = 1f;
    [Authored] private float _pitch = 1f;
    [Authored] private float _spatialBlend;
    [Authored] private float _stereoPan;
    [Authored] private float _minDistance = 1f;
    [Authored] private float _maxDistance = 500f;
    [Authored] private bool _loop;
    [Authored] private bool _playOnCreation = true;
    [Authored] private bool _mute;

    private bool _playing, _paused;
    private double _cursor; // main voice position in clip frames
    internal readonly List<OneShotVoice> OneShots = new(4);
    internal bool DestroyWhenDone;
    internal float LastLeft = -1, LastRight = -1; // gains of the previous mix buffer, for click-free ramps

    internal struct OneShotVoice
    {
        public AudioClip Clip;
        public float Scale;
        public double Cursor;
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _playing = _paused = false; // a new clip starts silent, as it would on any engine
            _cursor = 0;
        }
    }

    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Playback speed; 0 holds the voice silent, negative plays backwards.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 0f; }
    /// <summary>0 plays flat (2D), 1 fully from the object's position (distance and direction).</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Left -1 to right 1 for the flat part of the sound.</summary>
    public float StereoPan { get => _stereoPan; set => _stereoPan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }
    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = MathF.Max(0.01f, value); }
    /// <summary>At and beyond this distance the spatial part is silent.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(0.02f, value); }
    public bool Loop { get => _loop; set => _loop = value; }
    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnCreation { get => _playOnCreation; set => _playOnCreation = value; }
    public bool Mute { get => _mute; set => _mute = value; }

    /// <summary>True while the main voice or a one-shot sounds (pitch 0 still counts as playing).</summary>
    public bool IsPlaying => (_playing && !_paused) || OneShots.Count > 0;
    public bool IsPaused => _playing && _paused;

    /// <summary>Position of the main voice in seconds of its clip.</summary>
    public float Time
    {
        get => _clip is { } c ? (float)(_cursor / c.SampleRate) : 0f;
        set { if (_clip is { } c) _cursor = Math.Clamp(value, 0f, c.Length) * (double)c.SampleRate; }
    }

    /// <summary>Gain of the main voice after volume, distance, listener and global volume (set each frame).</summary>
    public float EffectiveGain { get; internal set; }
    internal float BaseGain; // gain before the pitch-0 silence, for one-shots
    /// <summary>Left -1 to right 1 after direction from the listener (set each frame).</summary>
    public float Pan { get; internal set; }

    /// <summary>Starts the clip from its beginning (or from the end when the pitch is negative).</summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled || _clip == null) return;
        _playing = true;
        _paused = false;
        _cursor = _pitch < 0 ? _clip.Frames - 1 : 0;
        System?.Register(this);
    }

    public void Stop()
    {
        _playing = _paused = false;
        _cursor = 0;
        OneShots.Clear();
    }

    public void Pause() { if (_playing) _paused = true; }
    public void UnPause() { _paused = false; }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (IsDestroyed || !IsActiveAndEnabled || clip == null || clip.Frames == 0) return;
        OneShots.Add(new OneShotVoice { Clip = clip, Scale = float.IsFinite(volumeScale) ? MathF.Max(0, volumeScale) : 0, Cursor = 0 });
        System?.Register(this);
    }

    /// <summary>Plays a clip once as a stand-alone 3D sound at a world position; its object goes when it ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var go = new SceneObject("One shot audio");
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.PlayOnCreation = false;
        src.Clip = clip;
        src.SpatialBlend = 1f;
        src.Volume = volume;
        src.DestroyWhenDone = true;
        src.Play();
        return src;
    }

    private AudioSystem? System => SceneObject.Engine.GetSystem<AudioSystem>();

    protected override void OnEnable()
    {
        System?.Register(this);
        if (_playOnCreation && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroyed() => Stop();

    // ---- playback, driven by the mixer -------------------------------------------------------

    internal bool MainSounding => _playing && !_paused && _clip != null;
    internal bool MainActive => _playing;

    /// <summary>Moves the main voice on by <paramref name="frames"/> of the clip; false when it ended.</summary>
    internal void AdvanceMain(double frames)
    {
        if (!MainSounding) return;
        _cursor += frames;
        if (!Wrap(ref _cursor, _clip!.Frames, _loop)) { _playing = false; _cursor = 0; }
    }

    internal ref double MainCursor => ref _cursor;

    internal void EndMain() { _playing = false; _cursor = 0; }

    /// <summary>Keeps a cursor inside a clip: wraps when looping, else reports the end.</summary>
    internal static bool Wrap(ref double cursor, int frames, bool loop)
    {
        if (frames <= 0) return false;
        if (cursor >= 0 && cursor < frames) return true;
        if (!loop) return false;
        cursor %= frames;
        if (cursor < 0) cursor += frames;
        return true;
    }
}
