/// <summary>The arithmetic of city traffic: car following, signal phases, cornering speeds.</summary>
public static class TrafficRules
{
    public const float Gravity = 9.81f;

    /// <summary>
    /// Car-following acceleration (the intelligent driver model): free-road acceleration towards
    /// <paramref name="desiredSpeed"/>, less an interaction term that keeps the time gap to the
    /// leader and brakes harder the faster the gap closes. A gap of infinity means a free road.
    /// </summary>
    public static float FollowAcceleration(float speed, float desiredSpeed, float gap, float closingSpeed,
        float maxAcceleration = 1.6f, float comfortableBraking = 3f, float timeGap = 1.4f, float minGap = 2.5f)
    {
        speed = MathF.Max(speed, 0);
        float free = desiredSpeed > 0.1f ? 1 - MathF.Pow(speed / desiredSpeed, 4) : -1;
        if (float.IsPositiveInfinity(gap)) return maxAcceleration * free;
        float wanted = minGap + MathF.Max(0, speed * timeGap + speed * closingSpeed / (2 * MathF.Sqrt(maxAcceleration * comfortableBraking)));
        float s = MathF.Max(gap, 0.1f);
        return maxAcceleration * (free - (wanted / s) * (wanted / s));
    }

    /// <summary>The speed a car may carry through a bend of radius <paramref name="radius"/> at the given share of g.</summary>
    public static float CorneringSpeed(float radius, float lateralG) => MathF.Sqrt(MathF.Max(radius, 0) * lateralG * Gravity);

    /// <summary>The most a car may do now to be down to <paramref name="targetSpeed"/> after <paramref name="distance"/> metres.</summary>
    public static float ApproachSpeed(float targetSpeed, float distance, float deceleration)
        => MathF.Sqrt(targetSpeed * targetSpeed + 2 * deceleration * MathF.Max(distance, 0));
}
