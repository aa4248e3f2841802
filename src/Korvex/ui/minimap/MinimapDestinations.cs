namespace Korvex;

/// <summary>
/// Free drive's own targets: the city's landmarks as place markers, and the one the player picks
/// (the "MinimapTarget" button, M, steps through them and then off) leads the route. Missions put
/// their own objective markers above these.
/// </summary>
public sealed class MinimapDestinations : Component
{
    public const string Button = "MinimapTarget";

    public List<MinimapMarker> Places = new();
    /// <summary>Shows which place the route leads to; optional.</summary>
    public Text? Caption;
    private int _chosen = -1;

    public int Chosen => _chosen;

    protected override void OnStart() => Show();

    protected override void OnUpdate()
    {
        if (!Input.GetButtonDown(Button)) return;
        Next();
    }

    /// <summary>The next place as the route's target; after the last, none.</summary>
    public void Next()
    {
        _chosen = _chosen + 1 >= Places.Count ? -1 : _chosen + 1;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < Places.Count; i++)
            if (Places[i].IsAlive()) Places[i].Kind = i == _chosen ? MinimapMarkerKind.Objective : MinimapMarkerKind.Place;
        if (Caption.IsAlive())
            Caption!.Value = _chosen >= 0 && Places[_chosen].IsAlive() ? "Route: " + Places[_chosen].Label + "  (M)" : "M  pick a place on the map";
    }
}
