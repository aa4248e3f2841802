using System.Numerics;

namespace Platform;

/// <summary>
/// Plays authored clips on its object and children, choosing the state from bool parameters.
/// Enabling the controller starts the chosen state's clip from the beginning; a parameter change
/// that selects another state starts that one. Time is game time (stalls at time scale 0).
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>States in priority order; the first whose conditions hold plays.</summary>
    public List<AnimationState> States = new();
    /// <summary>Parameters and their starting values.</summary>
    public List<KeyValuePair<string, bool>> Parameters = new();
    public float Speed = 1f;

    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly List<Transform?> _targets = new();
    private AnimationState? _state;
    private float _time;

    public AnimationState? CurrentState => _state;
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;
    /// <summary>True while the current clip loops or has not reached its end.</summary>
    public bool IsPlaying => _state?.Clip is { } c && (c.Loop || _time < c.Length);

    public void SetBool(string name, bool value)
    {
        if (_values.TryGetValue(name, out var old) && old == value) return;
        _values[name] = value;
        if (IsActiveAndEnabled) Choose(restart: false);
    }

    public bool GetBool(string name)
    {
        if (_values.TryGetValue(name, out var v)) return v;
        foreach (var p in Parameters) if (p.Key == name) return p.Value;
        return false;
    }

    protected override void OnCreate()
    {
        foreach (var p in Parameters) _values.TryAdd(p.Key, p.Value);
    }

    protected override void OnEnable() => Choose(restart: true);

    // Added at run time, the states are filled in after the enable: pick once they are there.
    protected override void OnStart() { if (_state == null) Choose(restart: true); }

    protected override void OnUpdate()
    {
        if (_state?.Clip == null) return;
        _time += SceneObject.Engine.Time.DeltaTime * Speed;
        Sample();
    }

    private void Choose(bool restart)
    {
        AnimationState? next = null;
        foreach (var s in States)
        {
            bool ok = true;
            foreach (var c in s.Conditions) if (GetBool(c.Key) != c.Value) { ok = false; break; }
            if (ok) { next = s; break; }
        }
        if (!restart && ReferenceEquals(next, _state)) return;
        _state = next;
        _time = 0;
        Resolve();
        Sample();
    }

    private void Resolve()
    {
        _targets.Clear();
        if (_state?.Clip is not { } clip) return;
        foreach (var t in clip.Tracks)
        {
            var target = t.Path.Length == 0 ? Transform : Transform.Find(t.Path);
            if (target == null) Log.Error("[{0}] animation {1}: no object at {2}", Name, clip.Name, t.Path);
            _targets.Add(target);
        }
    }

    private void Sample()
    {
        if (_state?.Clip is not { } clip) return;
        float t = _time;
        if (clip.Loop && clip.Length > 0) t %= clip.Length;
        else t = MathF.Min(t, clip.Length);
        for (int i = 0; i < clip.Tracks.Count && i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.SceneObject.IsDestroyed) continue;
            var track = clip.Tracks[i];
            if (track.Keys.Count == 0) continue;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = Lerp(track.Keys, t); break;
                case AnimatedProperty.LocalScale: target.LocalScale = Lerp(track.Keys, t); break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = Slerp(track.Keys, t); break;
                case AnimatedProperty.Active:
                {
                    bool on = Step(track.Keys, t).X > 0.5f;
                    if (target.SceneObject.ActiveSelf != on) target.SceneObject.SetActive(on);
                    break;
                }
            }
        }
    }

    /// <summary>Index of the last key at or before t (0 before the first key).</summary>
    private static int Before(List<AnimationKey> keys, float t)
    {
        int i = 0;
        while (i + 1 < keys.Count && keys[i + 1].Time <= t) i++;
        return i;
    }

    private static Vector3 Step(List<AnimationKey> keys, float t) => keys[Before(keys, t)].Value;

    private static float Fraction(List<AnimationKey> keys, int i, float t)
    {
        if (i + 1 >= keys.Count || t <= keys[i].Time) return 0;
        float span = keys[i + 1].Time - keys[i].Time;
        return span > 0 ? Math.Clamp((t - keys[i].Time) / span, 0, 1) : 1;
    }

    private static Vector3 Lerp(List<AnimationKey> keys, float t)
    {
        int i = Before(keys, t);
        if (i + 1 >= keys.Count) return keys[i].Value;
        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Fraction(keys, i, t));
    }

    private static Quaternion Slerp(List<AnimationKey> keys, float t)
    {
        int i = Before(keys, t);
        var a = Mathx.Euler(keys[i].Value);
        if (i + 1 >= keys.Count) return a;
        return Quaternion.Slerp(a, Mathx.Euler(keys[i + 1].Value), Fraction(keys, i, t));
    }
}
