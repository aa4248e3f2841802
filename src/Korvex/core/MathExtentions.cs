namespace Korvex;

public static class MathExtentions
{
    public static float Abs(this float value) => value < 0 ? -value : value;

    public static float Clamp(this float value) => value < 0 ? 0 : Math.Min(value, 1f);

    public static float Clamp(this float value, float minValue, float maxValue)
        => value < minValue ? minValue : value > maxValue ? maxValue : value;

    public static float AbsClamp(this float value) => Math.Min(Math.Abs(value), 1f);

    /// <summary>
    /// Wraps into the inclusive range by steps of its size. An empty range (max below min) has
    /// nothing to wrap into, so it answers the minimum rather than looping for ever.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        if (maxValue < minValue) return minValue;
        // in 64 bits: a range as wide as int itself, or a value near its ends, cannot overflow
        long size = (long)maxValue - minValue + 1;
        long offset = ((long)value - minValue) % size;
        if (offset < 0) offset += size;
        return (int)(minValue + offset);
    }

    /// <summary>Nearest integer, an exact half to the even neighbour.</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
