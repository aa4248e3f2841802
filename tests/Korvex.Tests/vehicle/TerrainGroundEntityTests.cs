/*
 * Checks how TerrainGroundEntity turns painted terrain layers into a ground type for a world
 * position. CacheDominantTextures reduces the alphamap to one layer index per cell in
 * DominateTextures; GetGroundType finds the cell under the point and maps its layer to a type
 * through GroundConfigs. Points off the table, layers without a config and terrain that was not
 * baked answer the entity's default type. The table is either baked from weights or filled by
 * hand, as saved data would be.
 */
namespace Korvex.Tests.Vehicle;

[Collection("Engine")]
public class TerrainGroundEntityTests
{
    // A terrain whose alphamap paints layer 1 on cells with x index odd, layer 0 elsewhere.
    private static TerrainGroundEntity StripedTerrain(Vector3 position, float size, int cells, params TerrainGroundConfig[] layers)
    {
        var data = new TerrainData { Size = new Vector3(size, 10, size) };
        data.SetAlphamapSize(cells, cells, 2);
        // Odd columns weigh 0.7 for layer 1 against 0.3 for layer 0, so layer 1 dominates there.
        // Even columns keep the weights that SetAlphamapSize gave them.
        for (int x = 1; x < cells; x += 2)
            for (int y = 0; y < cells; y++) { data.SetWeight(x, y, 0, 0.3f); data.SetWeight(x, y, 1, 0.7f); }
        var o = new SceneObject("Terrain");
        o.Transform.Position = position;
        // The object stays inactive until the data, the configs and the baked table are complete,
        // so activation finds all of them ready.
        o.SetActive(false);
        o.AddComponent<Terrain>().TerrainData = data;
        var entity = o.AddComponent<TerrainGroundEntity>();
        entity.DefaultType = GroundType.Dirt;
        entity.GroundConfigs.AddRange(layers);
        entity.CacheDominantTextures();
        o.SetActive(true);
        return entity;
    }

    private static TerrainGroundConfig Layer(byte index, GroundType type) => new() { TextureIndex = index, GroundType = type };

    [Theory]
    // local x, local z, expected type (cells 2 m wide: x 3.9 m is cell 1, painted with layer 1)
    [InlineData(3.9f, 0.5f, GroundType.Sand)]
    [InlineData(1.9f, 100f, GroundType.Gravel)]
    [InlineData(0f, 0f, GroundType.Gravel)]
    [InlineData(511.9f, 511.9f, GroundType.Sand)]
    // cell indices truncate towards zero: less than one cell before the corner still reads the first cell
    [InlineData(-0.1f, 10f, GroundType.Gravel)]
    [InlineData(-1.9f, 10f, GroundType.Gravel)]
    [InlineData(2.5f, -1.9f, GroundType.Sand)]
    // beyond the baked cells: the terrain's default, never an exception
    [InlineData(-2.1f, 10f, GroundType.Dirt)]
    [InlineData(10f, -3f, GroundType.Dirt)]
    [InlineData(512f, 10f, GroundType.Dirt)]
    [InlineData(10f, 700f, GroundType.Dirt)]
    [InlineData(float.NaN, 10f, GroundType.Dirt)]
    public void Lookup_reads_the_baked_cell_under_the_point(float localX, float localZ, GroundType expected)
    {
        using var e = TestEngine.Create();
        // A corner away from the origin shows that the lookup works relative to the terrain's
        // position.
        var corner = new Vector3(-100, 3, 50);
        var entity = StripedTerrain(corner, 512, 256, Layer(0, GroundType.Gravel), Layer(1, GroundType.Sand));
        // 512 m over 256 cells gives steps of 2 m.
        Assert.Equal(2f, entity.StepX);
        Assert.Equal(2f, entity.StepZ);
        // For example, 511.9 / 2 = 255.95 reads cell 255, which is odd: Sand. -1.9 / 2 = -0.95
        // truncates to cell 0, while -2.1 / 2 = -1.05 gives -1, which is off the table: Dirt.
        Assert.Equal(expected, entity.GetGroundType(corner + new Vector3(localX, 0, localZ)));
    }

    [Theory]
    [InlineData(true)]     // the terrain's data is there: its alphamap gives the table's width
    [InlineData(false)]    // no terrain data: the table is the square its length makes
    public void A_table_set_from_saved_data_is_read_as_if_baked_here(bool withTerrainData)
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Terrain");
        o.SetActive(false);
        if (withTerrainData)
        {
            var data = new TerrainData { Size = new Vector3(8, 1, 8) };
            data.SetAlphamapSize(4, 4, 2);
            o.AddComponent<Terrain>().TerrainData = data;
        }
        var entity = o.AddComponent<TerrainGroundEntity>();
        entity.DefaultType = GroundType.Dirt;
        entity.GroundConfigs.Add(Layer(0, GroundType.Gravel));
        entity.GroundConfigs.Add(Layer(1, GroundType.Sand));
        // 4 × 4 cells of 2 m, layer 1 in the row i = 2 (x from 4 to 6 m).
        entity.DominateTextures = new byte[16];
        // The table is laid out as x index * width + z index, so this fills entries 8 to 11. The
        // point (5, 7) falls in cell (2, 3), entry 11: Sand. With the axes swapped it would read
        // entry 14 and answer Gravel.
        for (int j = 0; j < 4; j++) entity.DominateTextures[4 * 2 + j] = 1;
        // Nothing is baked in this test, so the cell size must be set by hand along with the
        // table.
        entity.StepX = entity.StepZ = 2;
        o.SetActive(true);
        Assert.Equal(GroundType.Sand, entity.GetGroundType(new Vector3(5, 0, 7)));
        Assert.Equal(GroundType.Gravel, entity.GetGroundType(new Vector3(1, 0, 1)));
        // x = 9 gives column 4, one past the last, and so the default type.
        Assert.Equal(GroundType.Dirt, entity.GetGroundType(new Vector3(9, 0, 1)));
    }

    [Fact]
    public void Unlisted_layer_answers_the_default_and_duplicate_layers_log_with_their_index()
    {
        using var e = TestEngine.Create();
        // Cells are 16 / 8 = 2 m wide. x = 1 reads layer 0, where the first of the two configs
        // (Gravel) is kept; x = 3 reads layer 1, which has no config and falls to Dirt.
        var entity = StripedTerrain(Vector3.Zero, 16, 8, Layer(0, GroundType.Gravel), Layer(0, GroundType.Sand));
        Assert.Single(e.Log.Errors, m => m == "[TerrainGroundDetection.GroundConfigs] The value [0] is already in the dictionary");
        Assert.Equal(GroundType.Gravel, entity.GetGroundType(new Vector3(1, 0, 1)));
        Assert.Equal(GroundType.Dirt, entity.GetGroundType(new Vector3(3, 0, 1)));
    }

    [Fact]
    public void Baking_takes_the_heaviest_layer_first_on_ties_and_layer_zero_when_unpainted()
    {
        using var e = TestEngine.Create();
        var data = new TerrainData { Size = new Vector3(3, 1, 3) };
        data.SetAlphamapSize(3, 3, 3);
        // cell (0,0): all zero; cell (1,0): tie between 1 and 2; cell (2,0): layer 2 heaviest
        data.SetWeight(0, 0, 0, 0);
        data.SetWeight(1, 0, 0, 0); data.SetWeight(1, 0, 1, 0.5f); data.SetWeight(1, 0, 2, 0.5f);
        data.SetWeight(2, 0, 0, 0.2f); data.SetWeight(2, 0, 2, 0.8f);
        var o = new SceneObject("Terrain");
        o.AddComponent<Terrain>().TerrainData = data;
        var entity = o.AddComponent<TerrainGroundEntity>();
        entity.CacheDominantTextures();
        // Entries run through y first, so cell (x, 0) sits at x * 3: the tie at entry 3 keeps the
        // lower layer 1, and entry 6 holds layer 2. Entry 0 has no weight at all and reads 0.
        Assert.Equal(new byte[] { 0, 0, 0, 1, 0, 0, 2, 0, 0 }, entity.DominateTextures);
        Assert.Contains(e.Log.Entries, l => l.Message == "Dominant textures cached");
    }

    [Fact]
    public void Unbaked_terrain_answers_its_default()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Terrain");
        o.AddComponent<Terrain>();
        var entity = o.AddComponent<TerrainGroundEntity>();
        // The test sets no DefaultType, so Asphalt is the value the entity starts with.
        Assert.Equal(GroundType.Asphalt, entity.GetGroundType(new Vector3(5, 0, 5)));
    }
}
