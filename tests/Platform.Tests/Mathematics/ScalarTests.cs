/*
 * Pins down the scalar helpers, the keyed curve, the noise and the random source with values that
 * can be worked out by hand or with properties that must hold over many samples. Nothing here
 * needs an engine.
 */
namespace Platform.Tests.Mathematics;

public class ScalarTests
{
    /// <summary>
    /// A gap of 0.0005 passes at 1000 while 0.00001 fails at 1, because the tolerance grows with
    /// the values. Next to 0 it would shrink to nothing, so the floor decides there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    public void Approximately_uses_a_relative_tolerance_with_a_tiny_floor(float a, float b, bool expected)
        => Assert.Equal(expected, Mathx.Approximately(a, b));

    /// <summary>
    /// The step is a size without direction: from 5 towards −5 by 4 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void Move_towards_steps_at_most_the_delta_and_lands_on_the_target(float from, float to, float step, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(from, to, step));

    /// <summary>
    /// At 0.25: 3 · 0.0625 − 2 · 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(2f, 1f)]
    public void Smooth_step_is_3t2_minus_2t3_clamped(float t, float expected) => Assert.Equal(expected, Mathx.SmoothStep(0, 1, t), 5);

    /// <summary>
    /// 350 − 10 = 340 is more than half a turn, so it becomes −20; exactly half a turn stays
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_is_the_short_signed_way(float a, float b, float expected) => Assert.Equal(expected, Mathx.DeltaAngle(a, b), 4);

    [Fact]
    public void A_keyed_curve_is_hermite_between_keys_and_holds_its_ends()
    {
        var c = new KeyedCurve(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 0, 0), new CurveKey(2, 0, 2, 2));
        Assert.Equal(0f, c.Evaluate(-5));
        Assert.Equal(0f, c.Evaluate(5));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5); // flat tangents: a smoothstep
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 5);
        // halfway from (1, 1, out 0) to (2, 0, in 2): ½·1 + ½·0 − ⅛·2 = 0.25
        Assert.Equal(0.25f, c.Evaluate(1.5f), 5);
        var linear = KeyedCurve.Linear(0, 0, 10, 5);
        Assert.Equal(2.5f, linear.Evaluate(5), 5);
        var copy = c.Clone();
        copy.AddKey(new CurveKey(3, 9));
        // The clone owns its keys, so adding to it leaves the source at three.
        Assert.Equal(3, c.Length);
    }

    [Fact]
    public void Perlin_noise_stays_in_0_to_1_varies_smoothly_and_repeats()
    {
        // The bounds start the wrong way round so that the samples alone set them.
        float min = 1, max = 0;
        for (int i = 0; i < 2000; i++)
        {
            float x = i * 0.137f, y = i * 0.071f;
            float v = PerlinNoise.Noise(x, y);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - PerlinNoise.Noise(x + 0.001f, y)) < 0.01f);
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        Assert.True(max - min > 0.5f, "the noise covers most of its range");
        Assert.Equal(PerlinNoise.Noise(3.3f, 4.4f), PerlinNoise.Noise(3.3f, 4.4f));
    }

    [Fact]
    public void Random_integer_ranges_exclude_the_top_and_seeds_repeat()
    {
        var a = new RandomSource(5); var b = new RandomSource(5);
        for (int i = 0; i < 500; i++)
        {
            int v = a.Range(0, 3);
            Assert.InRange(v, 0, 2);
            Assert.Equal(v, b.Range(0, 3));
            // The second source draws a float as well and discards it, to stay in step for the
            // next integer comparison.
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f); b.Range(-1f, 1f);
        }
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(4, a.Range(4, 4));
    }
}
