namespace Platform;

/// <summary>
/// Shows an in-engine film: a scripted sequence driven by <see cref="Film"/> every frame with the
/// time into it, for <see cref="Length"/> seconds of real time. It starts whenever it is shown (when
/// <see cref="PlayOnEnable"/>), stops when hidden, and raises <see cref="Finished"/> at the end.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Seconds the film lasts.</summary>
    public float Length = 10f;
    public bool PlayOnEnable = true;
    public bool Loop;
    /// <summary>Draws or stages the film at a time in seconds (0..Length); the content supplies it.</summary>
    public Action<VideoPlayer, float>? Film;

    private bool _playing, _paused;
    private float _time;

    /// <summary>Raised once when the film reaches its end (each pass when looping).</summary>
    public event Action<VideoPlayer>? Finished;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;
    public float Time => _time;

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (_playing && _paused) { _paused = false; return; }
        _playing = true;
        _paused = false;
        _time = 0;
        Show();
    }

    public void Pause() { if (_playing) _paused = true; }

    public void Stop()
    {
        _playing = _paused = false;
        _time = 0;
    }

    protected override void OnEnable() { if (PlayOnEnable) Play(); }
    protected override void OnDisable() => Stop();

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        // films run on real time, like a clip would, whatever the time scale
        _time += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_time < Length) { Show(); return; }
        if (Loop)
        {
            _time = Length > 0 ? _time % Length : 0;
            Show();
            Finished?.Invoke(this);
            return;
        }
        _time = Length;
        Show();
        _playing = false;
        Finished?.Invoke(this);
    }

    private void Show()
    {
        try { Film?.Invoke(this, _time); }
        catch (Exception ex) { SceneObject.Engine.ReportException(ex, $"film of {Name}"); }
    }
}
