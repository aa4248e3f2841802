/*
 * Forwards each call to the random source of the engine that Engine.Require returns, so callers
 * draw from one shared sequence.
 */
namespace Platform;

/// <summary>The running engine's random numbers.</summary>
public static class Rand
{
    public static float Value => Engine.Require.Random.Value;
    public static float Range(float min, float max) => Engine.Require.Random.Range(min, max);
    public static int Range(int min, int max) => Engine.Require.Random.Range(min, max);
}
