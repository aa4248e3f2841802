/*
 * Checks that a terrain's world height is its object's y plus the sampled height, with x and z
 * measured from the corner where the object stands.
 */
namespace Platform.Tests.Terrain;

[Collection("Engine")]
public class TerrainTests
{
    [Theory]
    // world x, z → world height: a 20 × 20 m terrain at (100, 5, -50) rising 2 m along x
    [InlineData(100f, -50f, 5f)]
    [InlineData(110f, -40f, 6f)]
    [InlineData(120f, -30f, 7f)]
    [InlineData(500f, -30f, 7f)]
    public void Height_is_sampled_from_the_terrain_corner(float x, float z, float expected)
    {
        using var e = TestEngine.Create();
        var data = new TerrainData { Size = new Vector3(20, 2, 20) };
        // The second index runs along x. At x = 110 the sample is 0.5, so the height is 5 + 0.5 ×
        // 2 = 6; x = 500 lies past the edge and gives the edge height, 7.
        data.SetHeights(new float[,] { { 0, 1 }, { 0, 1 } });
        var o = new SceneObject("Terrain");
        o.Transform.Position = new Vector3(100, 5, -50);
        var t = o.AddComponent<Platform.Terrain>();
        t.TerrainData = data;
        Assert.Equal(new Vector3(100, 5, -50), t.GetPosition());
        Assert.Equal(expected, t.SampleHeight(new Vector3(x, 0, z)), 4);
    }
}
