/*
 * Flattens a vector onto the horizontal plane by zeroing its Y.
 */
namespace Korvex;

public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0, vector.Z);
}
