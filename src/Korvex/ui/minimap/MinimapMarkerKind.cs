namespace Korvex;

/// <summary>What a minimap marker stands for: how it is drawn and whether the route leads to it.</summary>
public enum MinimapMarkerKind
{
    /// <summary>The current mission target: drawn large, the route leads to it, an edge arrow points at it.</summary>
    Objective,
    /// <summary>The open world tour's next point: like an objective when no objective is live.</summary>
    TourPoint,
    /// <summary>A named place of the city: a small dot.</summary>
    Place,
    /// <summary>Shown only near the player.</summary>
    Coin,
    /// <summary>Shown only near the player.</summary>
    GiftBox,
}
