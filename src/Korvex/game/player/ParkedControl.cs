using Korvex;

/// <summary>What a car with nobody at the wheel reads: no pedals, no steering, the hand brake on.</summary>
public sealed class ParkedControl : ICarControl
{
    public static readonly ParkedControl Instance = new();

    public float Acceleration => 0;
    public float BrakeReverse => 0;
    public float Horizontal => 0;
    public float Pitch => 0;
    public bool HandBrake => true;
    public bool Boost => false;
}
