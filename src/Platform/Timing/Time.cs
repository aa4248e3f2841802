/*
 * Gives static access to the TimeState of the current engine, looked up through Engine.Require on
 * each use, so no clock is held here.
 */
namespace Platform;

/// <summary>The running engine's clocks.</summary>
public static class Time
{
    private static TimeState S => Engine.Require.Time;
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => S.FixedDeltaTime;
    /// <summary>
    /// The sums are kept as doubles and narrowed only here; near 100000 s, neighbouring floats are
    /// about 0.008 s apart.
    /// </summary>
    public static float TimeSinceStart => (float)S.Time;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static float TimeSinceSceneLoad => (float)S.TimeSinceSceneLoad;
    public static int FrameCount => S.FrameCount;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static bool InPhysicsStep => S.InPhysicsStep;
}
