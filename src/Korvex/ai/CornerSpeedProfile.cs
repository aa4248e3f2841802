namespace Korvex;

/// <summary>
/// The speed a car can hold along a route: √(μ g r) from the bend at each point, then lowered
/// ahead of every bend so the car can brake down to it in time. Built once when a driver starts.
/// </summary>
public sealed class CornerSpeedProfile
{
    private const float Spacing = 2f;
    /// <summary>Half the chord the bend is measured over, in samples (±6 m).</summary>
    private const int Span = 3;
    private const float Gravity = 9.81f;

    private readonly float[] _speeds;
    private readonly float _length;
    private readonly bool _looped;

    private CornerSpeedProfile(float[] speeds, float length, bool looped)
    {
        _speeds = speeds;
        _length = length;
        _looped = looped;
    }

    public int Count => _speeds.Length;

    public static CornerSpeedProfile Build(AIPath path, float grip, float brakeDeceleration, float maxSpeed)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(path.Length / Spacing) + 1);
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = path.GetRoutePosition(i * Spacing, out _, out _, out _);

        var speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            int a = Index(i - Span, n, path.LoopedPath), b = Index(i + Span, n, path.LoopedPath);
            float r = Circumradius(points[a], points[i], points[b]);
            speeds[i] = MathF.Min(maxSpeed, MathF.Sqrt(MathF.Max(grip, 0) * Gravity * r));
            float limit = path.GetRoutePoint(i * Spacing).SpeedLimit;
            speeds[i] = MathF.Min(speeds[i], limit);
        }

        // Braking zones: walk backwards so each point can still slow to the next one in time; twice round a circuit.
        float decel = MathF.Max(brakeDeceleration, 0.1f);
        int passes = path.LoopedPath ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int k = n - 2 + (path.LoopedPath ? 1 : 0); k >= 0; k--)
            {
                int i = k % n, next = (k + 1) % n;
                float reachable = MathF.Sqrt(speeds[next] * speeds[next] + 2 * decel * Spacing);
                if (reachable < speeds[i]) speeds[i] = reachable;
            }
        return new CornerSpeedProfile(speeds, path.Length, path.LoopedPath);
    }

    /// <summary>The profile's speed at route distance <paramref name="dist"/>.</summary>
    public float At(float dist)
    {
        if (_looped && _length > 0) dist -= _length * MathF.Floor(dist / _length);
        float f = Math.Clamp(dist / Spacing, 0, _speeds.Length - 1);
        int i = (int)f;
        int j = Math.Min(i + 1, _speeds.Length - 1);
        return Mathx.Lerp(_speeds[i], _speeds[j], f - i);
    }

    private static int Index(int i, int n, bool looped) => looped ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    /// <summary>The radius of the circle through three points; infinite on a straight.</summary>
    public static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ca = new Vector2(a.X - c.X, a.Z - c.Z);
        float cross = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        if (cross < 1e-6f) return float.PositiveInfinity;
        return ab.Length() * bc.Length() * ca.Length() / (2 * cross);
    }
}
