/// <summary>What a junction's lights show an approach.</summary>
public enum SignalState { Green, Amber, Red }

/// <summary>
/// The traffic lights of every junction, as a function of game time: roads running east–west and
/// roads running north–south take turns, with amber and a short all-red between them. Each junction
/// is offset a little so the city does not switch all at once.
/// </summary>
public static class TrafficSignals
{
    public const float Green = 10f;
    public const float Amber = 2.5f;
    public const float AllRed = 1.5f;
    public const float Cycle = 2 * (Green + Amber + AllRed);

    /// <summary>True when the node has lights: three or more roads meet there.</summary>
    public static bool HasSignals(RoadNode node) => node.IsJunction;

    /// <summary>The light an approach travelling along <paramref name="direction"/> sees at <paramref name="node"/>.</summary>
    public static SignalState State(RoadNode node, Vector3 direction, float time)
    {
        if (!HasSignals(node)) return SignalState.Green;
        bool eastWest = MathF.Abs(direction.X) >= MathF.Abs(direction.Z);
        float t = time + node.Id * 3.7f;
        t -= Cycle * MathF.Floor(t / Cycle);
        // First half of the cycle belongs to the east–west roads.
        float own = eastWest ? t : t - Cycle / 2;
        if (own < 0) own += Cycle;
        if (own < Green) return SignalState.Green;
        if (own < Green + Amber) return SignalState.Amber;
        return SignalState.Red;
    }
}
