using Korvex;

/// <summary>One car in a race: its progress, lap times and result.</summary>
public sealed class RaceEntry
{
    public RaceEntry(VehicleController vehicle, RaceTracker tracker, bool isPlayer)
    {
        Vehicle = vehicle;
        Tracker = tracker;
        IsPlayer = isPlayer;
    }

    public VehicleController Vehicle { get; }
    public RaceTracker Tracker { get; }
    public bool IsPlayer { get; }
    public string DisplayName => IsPlayer ? "You" : Vehicle.Name;
    /// <summary>1 for the leader.</summary>
    public int Position { get; internal set; }
    public int Lap { get; internal set; }
    public float LapStartTime { get; internal set; }
    public List<float> LapTimes { get; } = new();
    public float BestLap => LapTimes.Count > 0 ? LapTimes.Min() : float.NaN;
    /// <summary>Race seconds at the finish line; NaN while still racing.</summary>
    public float FinishTime { get; internal set; } = float.NaN;
    public bool Finished => !float.IsNaN(FinishTime);
}
