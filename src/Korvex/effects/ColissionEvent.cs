namespace Korvex;

/// <summary>One rule of an impact or scrape table: a clip for a layer mask and a speed band.</summary>
[Serializable]
public struct ColissionEvent
{
    public AudioClip? AudioClip;
    public int CollisionMask;
    public float MinMagnitudeCollision;
    public float MaxMagnitudeCollision;

    internal readonly bool Matches(int layer, float magnitude)
        => CollisionMask.LayerInMask(layer) && MinMagnitudeCollision <= magnitude && magnitude < MaxMagnitudeCollision;
}
