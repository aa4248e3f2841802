/*
 * Tests terrain weights and heights. Weights are set by x, y and layer but exchanged in blocks
 * indexed row first, so swapped axes are the main risk; heights are interpolated between grid
 * points.
 */
namespace Platform.Tests.Terrain;

public class TerrainDataTests
{
    [Fact]
    public void Alphamap_block_is_indexed_row_then_column_then_layer()
    {
        var d = new TerrainData();
        d.SetAlphamapSize(4, 3, 2);
        d.SetWeight(2, 1, 1, 0.75f);
        var block = d.GetAlphamaps(1, 1, 2, 2);
        Assert.Equal(2, block.GetLength(0));
        Assert.Equal(2, block.GetLength(1));
        // The block starts at (1, 1), so cell x = 2, y = 1 is row 0, column 1. Untouched cells
        // hold full weight in layer 0.
        Assert.Equal(0.75f, block[0, 1, 1]);
        Assert.Equal(1f, block[1, 0, 0]);

        block[1, 1, 0] = 0.1f;
        d.SetAlphamaps(1, 1, block);
        Assert.Equal(0.1f, d.GetWeight(2, 2, 0));
    }

    /// <summary>
    /// Respectively a negative start, columns 3 to 4 of a width of 4, and rows 2 to 3 of a height
    /// of 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(3, 0, 2, 1)]
    [InlineData(0, 2, 1, 2)]
    public void Blocks_outside_the_alphamap_are_refused(int x, int y, int w, int h)
    {
        var d = new TerrainData();
        d.SetAlphamapSize(4, 3, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetAlphamaps(x, y, w, h));
    }

    [Theory]
    // heights grid 3 x 3 over 10 x 10 m, range 4 m: a ridge of 1.0 along x = 5 (grid column 1)
    [InlineData(5f, 5f, 4f)]
    [InlineData(2.5f, 0f, 2f)]
    [InlineData(0f, 7f, 0f)]
    [InlineData(-20f, 3f, 0f)]
    [InlineData(5f, 99f, 4f)]
    public void Height_is_bilinear_and_clamped_at_the_edges(float x, float z, float expected)
    {
        var d = new TerrainData { Size = new Vector3(10, 4, 10) };
        // Grid points lie 5 m apart, so x = 2.5 is halfway between 0 and 1: 0.5 times 4 m gives 2.
        d.SetHeights(new float[,] { { 0, 1, 0 }, { 0, 1, 0 }, { 0, 1, 0 } });
        Assert.Equal(expected, d.GetInterpolatedHeight(x, z), 4);
    }
}
