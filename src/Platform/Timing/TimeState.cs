namespace Platform;

/// <summary>Frame and physics clocks of one engine.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private double _physicsAccumulatedTo;

    internal TimeState(float fixedDeltaTime) { FixedDeltaTime = fixedDeltaTime; }

    /// <summary>Game seconds of this frame (0 at time scale 0); the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; }
    /// <summary>Game time at this frame (the physics clock inside a physics step).</summary>
    public double Time => InPhysicsStep ? PhysicsTime : FrameTime;
    public double FrameTime { get; private set; }
    public double PhysicsTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public double TimeSinceSceneLoad => FrameTime - SceneLoadTime;
    internal double SceneLoadTime { get; set; }
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// While set (a full-screen advert is up) the game stands still: no game or unscaled time passes
    /// and no physics steps, without touching the time scale the game owns. Real time goes on.
    /// </summary>
    public bool Frozen { get; set; }

    private double _realSum;

    /// <summary>Global simulation speed; 0 pauses physics, game-time waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be a finite value ≥ 0.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float unscaled, float? wallClock)
    {
        if (!float.IsFinite(unscaled) || unscaled < 0) unscaled = 0;
        unscaled = MathF.Min(unscaled, Engine.MaxFrameTime);
        FrameCount++;
        _realSum += unscaled;
        RealtimeSinceStartup = wallClock ?? _realSum;
        if (Frozen) unscaled = 0;
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        FrameTime += FrameDeltaTime;
        UnscaledTime += unscaled;
    }

    /// <summary>True while the physics clock is behind the frame clock by a whole step.</summary>
    internal bool TakePhysicsStep()
    {
        if (_physicsAccumulatedTo + FixedDeltaTime > FrameTime + 1e-7) return false;
        _physicsAccumulatedTo += FixedDeltaTime;
        PhysicsTime = _physicsAccumulatedTo;
        return true;
    }
}
