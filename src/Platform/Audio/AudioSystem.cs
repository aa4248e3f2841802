using System.Numerics;

namespace Platform;

/// <summary>
/// The mixer. At the end of each frame it works out every playing source's gain and pan from the
/// active listener, then either feeds the sound device (which pulls rendered stereo) or, with no
/// device, moves the voices on by the frame's real time, so headless runs keep the same state.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Most one-shots a source keeps at once; the oldest goes first.</summary>
    public const int MaxOneShotsPerSource = 16;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private float _masterVolume = 1f;
    private bool _warnedNoListener;

    internal IAudioOutput? Output { get; set; }

    /// <summary>True when a sound device plays the mix.</summary>
    public bool HasDevice => Output != null;

    /// <summary>Silences every source and holds the voices where they are (a full-screen advert is up).</summary>
    public bool Paused { get; set; }

    public float MasterVolume { get => _masterVolume; set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public AudioListener? ActiveListener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>Sources currently sounding (main voice or one-shots).</summary>
    public int PlayingCount
    {
        get { int n = 0; foreach (var s in _sources) if (s.IsPlaying) n++; return n; }
    }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
        var shots = s.OneShots;
        if (shots.Count > MaxOneShotsPerSource) shots.RemoveAt(0);
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Distance factor of the spatial part: 1 inside min, 0 from max, inverse-distance between, eased to reach 0 at max.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return minDistance / distance * (maxDistance - distance) / (maxDistance - minDistance);
    }

    protected internal override void OnFrameEnd()
    {
        UpdateMix();
        if (Output != null) Output.Pump(this);
        else if (!Paused) Advance(Engine.Time.UnscaledDeltaTime);
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed) { _sources.RemoveAt(i); continue; }
            if (s.IsPlaying) continue;
            s.EffectiveGain = 0;
            s.LastLeft = s.LastRight = -1;
            _sources.RemoveAt(i);
            if (s.DestroyWhenDone) s.SceneObject.Destroy();
        }
    }

    protected internal override void OnSceneUnloading() => _warnedNoListener = false;

    /// <summary>Recomputes gain and pan of every playing source (the frame end does it too).</summary>
    public void UpdateMix()
    {
        var listener = ActiveListener;
        if (listener == null && !_warnedNoListener && PlayingCount > 0)
        {
            _warnedNoListener = true;
            Engine.Log.Info("No active audio listener: sounds are silent.");
        }
        Vector3 lp = Vector3.Zero;
        Quaternion inv = Quaternion.Identity;
        if (listener != null)
        {
            lp = listener.Transform.Position;
            inv = Quaternion.Inverse(listener.Transform.Rotation);
        }
        foreach (var s in _sources)
        {
            if (s.IsDestroyed) continue;
            if (listener == null || Paused || s.Mute || !s.IsActiveAndEnabled) { s.EffectiveGain = 0; s.Pan = 0; s.BaseGain = 0; continue; }
            float g = s.Volume * _masterVolume;
            float blend = s.SpatialBlend;
            float pan = s.StereoPan * (1 - blend);
            if (blend > 0)
            {
                var rel = s.Transform.Position - lp;
                float att = Attenuation(rel.Length(), s.MinDistance, s.MaxDistance);
                g *= 1 - blend + blend * att;
                var local = Vector3.Transform(rel, inv);
                float h = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
                if (h > 1e-4f) pan += blend * local.X / h;
            }
            s.BaseGain = g;
            s.EffectiveGain = MathF.Abs(s.Pitch) < 1e-4f ? 0f : g;
            s.Pan = Math.Clamp(pan, -1f, 1f);
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound.</summary>
    internal void Advance(float seconds)
    {
        if (seconds <= 0) return;
        foreach (var s in _sources)
        {
            if (s.IsDestroyed) continue;
            double speed = s.Pitch * (double)seconds;
            if (s.Clip is { } c) s.AdvanceMain(speed * c.SampleRate);
            var shots = s.OneShots;
            for (int i = shots.Count - 1; i >= 0; i--)
            {
                var v = shots[i];
                v.Cursor += speed * v.Clip.SampleRate;
                if (!AudioSource.Wrap(ref v.Cursor, v.Clip.Frames, false)) shots.RemoveAt(i);
                else shots[i] = v;
            }
        }
    }

    /// <summary>
    /// Renders interleaved stereo into <paramref name="stereo"/> at <paramref name="sampleRate"/> and
    /// moves the voices on by its length. Gain changes ramp across the buffer so they do not click.
    /// </summary>
    public void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0 || Paused) return;
        foreach (var s in _sources)
        {
            if (s.IsDestroyed) continue;
            float pan = s.Pan;
            float panL = pan > 0 ? 1 - pan : 1, panR = pan < 0 ? 1 + pan : 1;
            double speed = s.Pitch / (double)sampleRate;
            if (s.MainSounding)
            {
                var c = s.Clip!;
                float gl = s.EffectiveGain * panL, gr = s.EffectiveGain * panR;
                float gl0 = s.LastLeft < 0 ? gl : s.LastLeft, gr0 = s.LastRight < 0 ? gr : s.LastRight;
                if (!MixVoice(c, ref s.MainCursor, s.Loop, speed * c.SampleRate, gl0, gr0, gl, gr, stereo)) s.EndMain();
                s.LastLeft = gl;
                s.LastRight = gr;
            }
            var shots = s.OneShots;
            for (int i = shots.Count - 1; i >= 0; i--)
            {
                var v = shots[i];
                float g = MathF.Abs(s.Pitch) < 1e-4f ? 0f : s.BaseGain * v.Scale;
                bool on = MixVoice(v.Clip, ref v.Cursor, false, speed * v.Clip.SampleRate, g * panL, g * panR, g * panL, g * panR, stereo);
                if (!on) shots.RemoveAt(i); else shots[i] = v;
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static bool MixVoice(AudioClip clip, ref double cursor, bool loop, double step, float gl0, float gr0, float gl1, float gr1, Span<float> o)
    {
        int n = clip.Frames;
        int frames = o.Length / 2;
        float inv = 1f / frames;
        for (int i = 0; i < frames; i++)
        {
            if (!AudioSource.Wrap(ref cursor, n, loop)) return false;
            int i0 = (int)cursor;
            float frac = (float)(cursor - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            clip.Read(i0, out float l0, out float r0);
            clip.Read(i1, out float l1, out float r1);
            float t = (i + 1) * inv;
            o[2 * i] += (l0 + (l1 - l0) * frac) * (gl0 + (gl1 - gl0) * t);
            o[2 * i + 1] += (r0 + (r1 - r0) * frac) * (gr0 + (gr1 - gr0) * t);
            cursor += step;
        }
        return AudioSource.Wrap(ref cursor, n, loop);
    }

    public override void Dispose()
    {
        Output?.Dispose();
        Output = null;
    }
}
