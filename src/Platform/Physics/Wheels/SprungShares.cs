namespace Platform;

/// <summary>How a body's weight splits over its wheels at rest.</summary>
internal static class SprungShares
{
    /// <summary>
    /// Fractions of the weight for wheels at (x, z) relative to the centre of mass: they sum to 1 and
    /// balance both moments, the smallest such split (a + b·x + c·z per wheel). Degenerate layouts
    /// (wheels in a line, one wheel) drop the axis they cannot balance.
    /// </summary>
    public static void Solve(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs, Span<float> shares)
    {
        int n = xs.Length;
        if (n == 0) return;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            sx += xs[i]; sz += zs[i];
            sxx += xs[i] * xs[i]; szz += zs[i] * zs[i]; sxz += xs[i] * zs[i];
        }
        double a = 1.0 / n, b = 0, c = 0;
        double det3 = n * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
        double scale = n * (sxx + szz + 1e-9) * (sxx + szz + 1e-9);
        if (Math.Abs(det3) > 1e-9 * scale)
        {
            // Cramer's rule on [n sx sz; sx sxx sxz; sz sxz szz]·[a b c] = [1 0 0].
            a = (sxx * szz - sxz * sxz) / det3;
            b = -(sx * szz - sz * sxz) / det3;
            c = (sx * sxz - sz * sxx) / det3;
        }
        else if (!SolveTwo(n, sz, szz, ref a, ref c) && !SolveTwo(n, sx, sxx, ref a, ref b))
        {
            a = 1.0 / n; b = c = 0;
        }

        // A centre of mass outside the wheelbase would ask for pulling wheels: clamp and renormalise.
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            double v = a + b * xs[i] + c * zs[i];
            shares[i] = v > 0 ? (float)v : 0f;
            sum += shares[i];
        }
        for (int i = 0; i < n; i++) shares[i] = sum > 0 ? (float)(shares[i] / sum) : 1f / n;
    }

    private static bool SolveTwo(int n, double s, double ss, ref double a, ref double k)
    {
        double det = n * ss - s * s;
        if (Math.Abs(det) <= 1e-9 * Math.Max(ss * n, 1e-9)) return false;
        a = ss / det;
        k = -s / det;
        return true;
    }
}
