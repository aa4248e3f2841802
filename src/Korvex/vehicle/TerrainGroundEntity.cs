namespace Korvex;

/// <summary>Ground type per spot of a terrain, from its dominant paint layer baked into a byte per alphamap cell.</summary>
public class TerrainGroundEntity : IGroundEntity
{
    public GroundType DefaultType = GroundType.Asphalt;
    public List<TerrainGroundConfig> GroundConfigs = new();

    // Baked while authoring by CacheDominantTextures and kept with the scene.
    public byte[] DominateTextures = System.Array.Empty<byte>();
    public float StepX;
    public float StepZ;

    private readonly Dictionary<byte, GroundType> GroundConfigsDictionary = new();
    public Terrain? Terrain { get; private set; }
    public TerrainData? TerrainData { get; private set; }
    public Vector3 TerrainPos { get; private set; }

    // The baked grid's width, kept apart from the live data so a lookup never reads past the baked array.
    [Authored] private int _bakedWidth;
    [Authored] private int _bakedHeight;

    protected override void OnCreate()
    {
        GroundConfigsDictionary.Clear();
        foreach (var config in GroundConfigs)
        {
            if (GroundConfigsDictionary.ContainsKey(config.TextureIndex))
            {
                Log.Error("[TerrainGroundDetection.GroundConfigs] The value [{0}] is already in the dictionary", config.TextureIndex);
                continue;
            }
            GroundConfigsDictionary.Add(config.TextureIndex, config.GroundType);
        }
        Terrain = GetComponent<Terrain>();
        TerrainData = Terrain != null ? Terrain.TerrainData : null;
        if (Terrain != null) TerrainPos = Terrain.GetPosition();
    }

    public override GroundConfig GetGroundConfig(Vector3 position)
    {
        return GroundDetection.GetGroundConfig(GetGroundType(position));
    }

    /// <summary>The ground type under a world position; beyond the baked cells (or before baking) the terrain's default.</summary>
    public GroundType GetGroundType(Vector3 position)
    {
        if (StepX <= 0 || StepZ <= 0) return DefaultType;
        float fx = (position.X - TerrainPos.X) / StepX;
        float fz = (position.Z - TerrainPos.Z) / StepZ;
        GridSize(out int width, out int height);
        // Cells are found by truncation towards zero, so the strip just before the corner reads the first cell;
        // the range test comes first so a far-off or NaN point never reaches the cast.
        if (!(fx > -1 && fz > -1 && fx < width && fz < height)) return DefaultType;
        int i = (int)fx, j = (int)fz;
        int index = width * i + j;
        if ((uint)index >= (uint)DominateTextures.Length) return DefaultType;
        byte layer = DominateTextures[index];
        return GroundConfigsDictionary.TryGetValue(layer, out var type) ? type : DefaultType;
    }

    /// <summary>
    /// Cells of the baked table: as baked here, else the terrain data's alphamap (a table set from saved data),
    /// else the square the table's length makes.
    /// </summary>
    private void GridSize(out int width, out int height)
    {
        if (_bakedWidth > 0 && _bakedWidth * _bakedHeight <= DominateTextures.Length)
        {
            width = _bakedWidth; height = _bakedHeight;
            return;
        }
        var data = TerrainData;
        if (data != null && data.AlphamapWidth > 0 && data.AlphamapWidth * System.Math.Min(data.AlphamapWidth, data.AlphamapHeight) <= DominateTextures.Length)
        {
            width = data.AlphamapWidth;
            height = System.Math.Min(data.AlphamapWidth, data.AlphamapHeight);
            return;
        }
        width = height = (int)MathF.Sqrt(DominateTextures.Length);
    }

    /// <summary>Authoring step: bakes the dominant paint layer of every alphamap cell.</summary>
    public void CacheDominantTextures()
    {
        var terrain = Terrain != null ? Terrain : GetComponent<Terrain>();
        var data = terrain.IsAlive() ? terrain.TerrainData : null;
        if (!terrain.IsAlive() || data == null)
        {
            Log.Error("[{0}] TerrainGroundEntity without terrain data", Name);
            return;
        }
        int width = data.AlphamapWidth, height = data.AlphamapHeight;
        StepX = data.Size.X / width;
        StepZ = data.Size.Z / height;
        DominateTextures = new byte[width * height];
        // Square alphamaps are the rule; the loops cover width × width cells, those that fit the array.
        int rows = System.Math.Min(width, height);
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                int best = 0;
                float bestWeight = 0;
                for (int layer = 0; layer < data.AlphamapLayers; layer++)
                {
                    float w = data.GetWeight(i, j, layer);
                    if (w > bestWeight) { bestWeight = w; best = layer; }
                }
                DominateTextures[width * i + j] = (byte)best;
            }
        }
        _bakedWidth = width;
        _bakedHeight = rows;
        TerrainPos = terrain.GetPosition();
        Log.Info("Dominant textures cached");
    }
}
