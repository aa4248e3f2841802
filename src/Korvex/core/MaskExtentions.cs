/*
 * Tests one mask bit, wrapping the layer into 0 to 31: -1 reads bit 31, 33 reads bit 1.
 */
namespace Korvex;

public static class MaskExtentions
{
    public static bool LayerInMask(this int mask, int layer) => (mask & (1 << (((layer % 32) + 32) % 32))) != 0;
}
