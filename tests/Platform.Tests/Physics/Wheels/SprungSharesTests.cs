namespace Platform.Tests.Physics.Wheels;

public class SprungSharesTests
{
    // Wheel positions relative to the centre of mass, and the weight shares expected.
    public static TheoryData<float[], float[], float[]> Layouts => new()
    {
        // Square around the centre of mass: equal quarters.
        { new[] { -0.75f, 0.75f, -0.75f, 0.75f }, new[] { 1.275f, 1.275f, -1.275f, -1.275f }, new[] { 0.25f, 0.25f, 0.25f, 0.25f } },
        // 60 % on the front axle: wheelbase 2.55, centre of mass 1.02 behind the front axle.
        { new[] { -0.75f, 0.75f, -0.75f, 0.75f }, new[] { 1.02f, 1.02f, -1.53f, -1.53f }, new[] { 0.3f, 0.3f, 0.2f, 0.2f } },
        // A bike: two wheels in line, 40/60.
        { new[] { 0f, 0f }, new[] { 0.9f, -0.6f }, new[] { 0.4f, 0.6f } },
        // One wheel carries everything.
        { new[] { 0.3f }, new[] { 0.2f }, new[] { 1f } },
        // Centre of mass behind the rear axle: the front cannot pull, the rear carries it all.
        { new[] { -0.5f, 0.5f, -0.5f, 0.5f }, new[] { 3f, 3f, 0.5f, 0.5f }, new[] { 0f, 0f, 0.5f, 0.5f } },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Weight_splits_so_the_moments_balance(float[] xs, float[] zs, float[] expected)
    {
        var shares = new float[xs.Length];
        SprungShares.Solve(xs, zs, shares);
        for (int i = 0; i < xs.Length; i++) Assert.Equal(expected[i], shares[i], 4);
        Assert.Equal(1f, shares.Sum(), 4);
    }

    [Fact]
    public void Offset_centre_of_mass_moves_load_to_the_near_side_with_both_moments_balanced()
    {
        float[] xs = { -0.8f, 0.7f, -0.8f, 0.7f, 0f }, zs = { 1.2f, 1.2f, -1.4f, -1.4f, 0.1f };
        var shares = new float[xs.Length];
        SprungShares.Solve(xs, zs, shares);
        float mx = 0f, mz = 0f;
        for (int i = 0; i < xs.Length; i++) { mx += shares[i] * xs[i]; mz += shares[i] * zs[i]; }
        Assert.Equal(0f, mx, 4);
        Assert.Equal(0f, mz, 4);
        Assert.True(shares[1] > shares[0], "the right side sits nearer the centre of mass");
    }
}
