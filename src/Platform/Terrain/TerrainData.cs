using System.Numerics;

namespace Platform;

/// <summary>
/// A terrain's shape and paint: its size, a height grid and per-cell weights of its paint layers
/// (the alphamap). Cell (x, y) of the alphamap covers world x from x·Size.X/AlphamapWidth and
/// world z from y·Size.Z/AlphamapHeight, measured from the terrain's corner.
/// </summary>
public sealed class TerrainData : Asset
{
    private float[] _weights = Array.Empty<float>();
    private float[] _heights = new float[4];

    public TerrainData(string name = "TerrainData") { Name = name; }

    /// <summary>Width (x), height range (y) and length (z) in world units.</summary>
    public Vector3 Size { get; set; } = new(100, 10, 100);

    public int AlphamapWidth { get; private set; }
    public int AlphamapHeight { get; private set; }
    public int AlphamapLayers { get; private set; }

    /// <summary>Vertices along each side of the height grid (at least 2).</summary>
    public int HeightmapResolution { get; private set; } = 2;

    /// <summary>Resizes the alphamap; every cell starts fully painted with layer 0.</summary>
    public void SetAlphamapSize(int width, int height, int layers)
    {
        if (width < 1 || height < 1 || layers < 1) throw new ArgumentOutOfRangeException(nameof(width), "An alphamap needs at least one cell and one layer.");
        AlphamapWidth = width;
        AlphamapHeight = height;
        AlphamapLayers = layers;
        _weights = new float[width * height * layers];
        for (int i = 0; i < width * height; i++) _weights[i * layers] = 1f;
    }

    public float GetWeight(int x, int y, int layer) => _weights[Index(x, y, layer)];

    public void SetWeight(int x, int y, int layer, float weight) => _weights[Index(x, y, layer)] = weight;

    /// <summary>Weights of a block of cells, indexed [y, x, layer] (rows along z first).</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var block = new float[height, width, AlphamapLayers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < AlphamapLayers; l++)
                    block[j, i, l] = _weights[Index(x + i, y + j, l)];
        return block;
    }

    /// <summary>Writes a block of weights indexed [y, x, layer] at cell (x, y).</summary>
    public void SetAlphamaps(int x, int y, float[,,] block)
    {
        int height = block.GetLength(0), width = block.GetLength(1);
        if (block.GetLength(2) != AlphamapLayers) throw new ArgumentException($"The block has {block.GetLength(2)} layers, the terrain {AlphamapLayers}.");
        CheckBlock(x, y, width, height);
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < AlphamapLayers; l++)
                    _weights[Index(x + i, y + j, l)] = block[j, i, l];
    }

    /// <summary>Heights as fractions of Size.Y, indexed [z, x], resolution × resolution.</summary>
    public void SetHeights(float[,] heights)
    {
        int n = heights.GetLength(0);
        if (n < 2 || heights.GetLength(1) != n) throw new ArgumentException("Heights must be a square grid of at least 2 × 2.");
        HeightmapResolution = n;
        _heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                _heights[z * n + x] = heights[z, x];
    }

    /// <summary>Height above the terrain's base at a point given from its corner, bilinear between grid vertices; clamped to the edge outside.</summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        int n = HeightmapResolution;
        float fx = Math.Clamp(Size.X > 0 ? localX / Size.X : 0, 0, 1) * (n - 1);
        float fz = Math.Clamp(Size.Z > 0 ? localZ / Size.Z : 0, 0, 1) * (n - 1);
        int x0 = Math.Min((int)fx, n - 2), z0 = Math.Min((int)fz, n - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = _heights[z0 * n + x0], h10 = _heights[z0 * n + x0 + 1];
        float h01 = _heights[(z0 + 1) * n + x0], h11 = _heights[(z0 + 1) * n + x0 + 1];
        float h = (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
        return h * Size.Y;
    }

    private int Index(int x, int y, int layer)
    {
        if ((uint)x >= (uint)AlphamapWidth || (uint)y >= (uint)AlphamapHeight || (uint)layer >= (uint)AlphamapLayers)
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) layer {layer} is outside the {AlphamapWidth} × {AlphamapHeight} × {AlphamapLayers} alphamap.");
        return (y * AlphamapWidth + x) * AlphamapLayers + layer;
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > AlphamapWidth || y + height > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}) {width} × {height} is outside the {AlphamapWidth} × {AlphamapHeight} alphamap.");
    }
}
