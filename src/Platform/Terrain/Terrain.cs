using System.Numerics;

namespace Platform;

/// <summary>A terrain placed in the world: its data sits with its corner at the object's position (no rotation or scale).</summary>
public sealed class Terrain : Component
{
    public TerrainData? TerrainData;

    /// <summary>World position of the terrain's corner (minimum x and z).</summary>
    public Vector3 GetPosition() => Transform.Position;

    /// <summary>Terrain surface height in world y under a world point (the base height where there is no data).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var p = Transform.Position;
        if (TerrainData == null) return p.Y;
        return p.Y + TerrainData.GetInterpolatedHeight(worldPosition.X - p.X, worldPosition.Z - p.Z);
    }
}
