namespace Korvex;

/// <summary>What a car reads of its driver every physics step: the human input or an AI driver alike.</summary>
public interface ICarControl
{
    /// <summary>Throttle, 0..1.</summary>
    float Acceleration { get; }
    /// <summary>Brake, or throttle while an automatic car is in reverse, 0..1.</summary>
    float BrakeReverse { get; }
    /// <summary>Steering, −1..1, negative to the left.</summary>
    float Horizontal { get; }
    /// <summary>Lean, −1..1; only a motorbike reads it.</summary>
    float Pitch { get; }
    bool HandBrake { get; }
    bool Boost { get; }
}
