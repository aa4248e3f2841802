namespace Content;

/// <summary>
/// One engine's recordings: three loops that share one firing frequency at pitch 1 (so they can
/// cross-fade at any pitch without a jump), its start and stop. <see cref="RpmAtPitchOne"/> is the
/// rpm whose firing the loops hold, so pitch = rpm / <see cref="RpmAtPitchOne"/> tracks the engine.
/// </summary>
public sealed class EngineSoundSet
{
    public required AudioClip Low { get; init; }
    public required AudioClip Medium { get; init; }
    public required AudioClip High { get; init; }
    public required AudioClip Start { get; init; }
    public required AudioClip Stop { get; init; }
    public required float RpmAtPitchOne { get; init; }
    public required int Cylinders { get; init; }

    /// <summary>Firing pulses per second at <paramref name="rpm"/>: a four-stroke fires every cylinder each second turn.</summary>
    public float FiringFrequency(float rpm) => rpm / 60f * Cylinders / 2f;
}
