/*
 * Pins down small extension helpers for numbers, layer masks, delegates and vectors, mostly as
 * tables of input and expected output. The cases need no engine and share no state, so they can
 * run in any order. The rows worth keeping are those at the edges: overflow, empty ranges, halves
 * and null delegates.
 */
namespace Korvex.Tests.core;

public class HelperTests
{
    /// <summary>
    /// Both ends belong to the range, so 0 to 4 has five values and 12 becomes 12 mod 5 = 2. Below
    /// the minimum it wraps from the top: -7 in 2 to 3 gives 3. The int.MinValue and int.MaxValue
    /// rows break arithmetic done in int, since the offset or the size of the range no longer fits.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(12, 0, 4, 2)]
    [InlineData(3, 0, 4, 3)]
    [InlineData(-7, 2, 3, 3)]
    [InlineData(1000001, 0, 1, 1)]
    [InlineData(7, 5, 5, 5)]
    [InlineData(9, 3, 1, 3)] // an empty range answers its minimum instead of looping
    [InlineData(int.MinValue, 0, 4, 2)]
    [InlineData(int.MaxValue, 0, 4, 2)]
    [InlineData(int.MaxValue, -1, 1, 1)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(5, int.MinValue, int.MaxValue, 5)]
    public void Repeat_wraps_into_the_inclusive_range(int value, int min, int max, int expected)
        => Assert.Equal(expected, value.Repeat(min, max));

    /// <summary>
    /// The rows 2.5 to 2 and 3.5 to 4 tell this rule apart from rounding halves away from zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    public void ToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.ToInt());

    [Theory]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void Clamp_to_0_1(float value, float expected) => Assert.Equal(expected, value.Clamp());

    /// <summary>
    /// The sign is dropped before the limit applies, so -3 becomes 3 and then 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0.4f)]
    [InlineData(-3f, 1f)]
    [InlineData(0.2f, 0.2f)]
    public void AbsClamp(float value, float expected) => Assert.Equal(expected, value.AbsClamp(), 6);

    [Theory]
    [InlineData(-2f, -1f, 1f, -1f)]
    [InlineData(2f, -1f, 1f, 1f)]
    [InlineData(0.5f, -1f, 1f, 0.5f)]
    public void Clamp_to_a_range(float value, float min, float max, float expected) => Assert.Equal(expected, value.Clamp(min, max));

    /// <summary>
    /// Layer 35 tests bit 35 mod 32 = 3. With int.MinValue only the sign bit is set, so the masked
    /// result is negative and a "greater than zero" test would miss it.
    /// </summary>
    [Theory]
    [InlineData(0b1000, 3, true)]
    [InlineData(0b1000, 35, true)]   // layer taken modulo 32
    [InlineData(0b1000, 2, false)]
    [InlineData(int.MinValue, 31, true)]
    public void Layer_in_mask(int mask, int layer, bool expected) => Assert.Equal(expected, mask.LayerInMask(layer));

    [Fact]
    public void Safe_invoke_does_nothing_without_listeners_and_passes_arguments()
    {
        // An extension method can be called on a null delegate, which is what lets an event
        // without listeners be raised without a check by the caller.
        Action? none = null;
        none.SafeInvoke();
        Action<int, string>? two = null;
        two.SafeInvoke(1, "x");
        int got = 0; string? s = null;
        two += (a, b) => { got = a; s = b; };
        two.SafeInvoke(3, "y");
        Assert.Equal((3, "y"), (got, s));
    }

    [Fact]
    public void Zero_height_drops_only_y() => Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());

    [Fact]
    public void Layer_converts_to_its_index()
    {
        Layer l = 9;
        int i = l;
        Assert.Equal(9, i);
    }
}
