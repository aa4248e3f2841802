namespace Korvex;

public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    /// <summary>Hazard lights: both sides at once.</summary>
    Alarm = 3,
}
