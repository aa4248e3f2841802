namespace Platform;

/// <summary>
/// Named quality levels. Each scales how far cameras draw, how many particles a system keeps and
/// how many point and spot lights light the scene (below that, lamps only glow).
/// </summary>
public static class QualitySettings
{
    private static readonly string[] LevelNames = { "Low", "Medium", "High" };
    private static readonly float[] DrawDistance = { 0.55f, 0.8f, 1f };
    private static readonly float[] Particles = { 0.35f, 0.7f, 1f };
    private static readonly int[] PixelLights = { 0, 2, 4 };

    public const int DefaultLevel = 2;

    public static IReadOnlyList<string> Names => LevelNames;
    public static int Count => LevelNames.Length;

    private static QualityState? State => RenderWorld.Current?.Quality;

    public static int GetQualityLevel() => State?.Level ?? DefaultLevel;

    public static void SetQualityLevel(int level)
    {
        var s = State ?? throw new InvalidOperationException("No engine is running.");
        level = Mathx.Clamp(level, 0, Count - 1);
        if (s.Level == level) return;
        s.Level = level;
        Log.Info("Quality level {0} ({1})", level, LevelNames[level]);
    }

    public static string CurrentName => LevelNames[GetQualityLevel()];

    /// <summary>Factor on every camera's far distance.</summary>
    public static float DrawDistanceScale => DrawDistance[GetQualityLevel()];
    /// <summary>Factor on every particle system's particle limit.</summary>
    public static float ParticleScale => Particles[GetQualityLevel()];
    /// <summary>Point and spot lights that light surfaces; the rest only glow through their lamps' emission.</summary>
    public static int PixelLightCount => PixelLights[GetQualityLevel()];
}
