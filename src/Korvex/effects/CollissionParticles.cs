namespace Korvex;

/// <summary>One rule of the impact effects table: a particle system for a layer mask and a speed band.</summary>
[Serializable]
public struct CollissionParticles
{
    public ParticleSystem? Particles;
    public int CollisionLayer;
    public float MinMagnitudeCollision;
    public float MaxMagnitudeCollision;

    internal readonly bool Matches(int layer, float magnitude)
        => CollisionLayer.LayerInMask(layer) && MinMagnitudeCollision <= magnitude && magnitude < MaxMagnitudeCollision;
}
