/*
 * Hashes the four lattice corners around a point through a fixed permutation table, takes each
 * corner's gradient contribution and blends them with eased weights. The table is built once and
 * then only read, so equal inputs give equal results. The pattern repeats every 256 units on each
 * axis.
 */
namespace Platform;

/// <summary>Two-dimensional gradient noise in [0, 1] (0.5 on integer lattice points).</summary>
public static class PerlinNoise
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so the noise is the same in every run.
        var p = new byte[512];
        var baseP = new byte[256];
        for (int i = 0; i < 256; i++) baseP[i] = (byte)i;
        var rng = new Random(1717);
        for (int i = 255; i > 0; i--) { int j = rng.Next(i + 1); (baseP[i], baseP[j]) = (baseP[j], baseP[i]); }
        // The table is doubled so lookups need no second wrap: the largest index in Noise is 255 +
        // 255 + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = baseP[i & 255];
        return p;
    }

    public static float Noise(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Masking after the floor also wraps negatives: x = -0.25 gives cell 255 with xf 0.75.
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about [-0.71, 0.71] for 2D gradients of unit length
        return Mathx.Clamp01(0.5f + n * 0.7071f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Diagonals are scaled by 1/√2 to match the unit length of the axis gradients.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    } * ((hash & 7) < 4 ? 0.70710678f : 1f);
}
