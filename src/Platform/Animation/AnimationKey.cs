using System.Numerics;

namespace Platform;

/// <summary>A value at a time; active-flag tracks read X > 0.5 as shown.</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value)
{
    public static AnimationKey Shown(float time, bool active) => new(time, active ? Vector3.One : Vector3.Zero);
}
