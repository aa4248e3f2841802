namespace Korvex;

public partial class GroundConfig
{
    /// <summary>Dust or smoke while rolling on this ground.</summary>
    public ParticleSystem? IdleParticles;
    /// <summary>Dust or smoke while slipping on this ground.</summary>
    public ParticleSystem? SlipParticles;
}
