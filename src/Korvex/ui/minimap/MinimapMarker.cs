namespace Korvex;

/// <summary>
/// Puts its object on the minimap while it is enabled. Missions add one to their target (kind
/// <see cref="MinimapMarkerKind.Objective"/>) and the tour to its next point; coins and gift boxes
/// carry one to show up when the player is near. The live markers are kept in <see cref="All"/>.
/// </summary>
public sealed class MinimapMarker : Component
{
    private static readonly List<MinimapMarker> _all = new();

    public MinimapMarkerKind Kind = MinimapMarkerKind.Objective;
    /// <summary>Shown beside the edge arrow; may be empty.</summary>
    public string Label = "";
    /// <summary>Among several live objectives the highest leads the route.</summary>
    public int Priority;

    /// <summary>The markers of enabled objects, in the order they were enabled.</summary>
    public static IReadOnlyList<MinimapMarker> All => _all;

    public Vector3 Position => Transform.Position;

    /// <summary>Adds a marker to <paramref name="target"/> (or returns the one it has), set to <paramref name="kind"/>.</summary>
    public static MinimapMarker Mark(SceneObject target, MinimapMarkerKind kind, string label = "", int priority = 0)
    {
        var m = target.GetComponent<MinimapMarker>() ?? target.AddComponent<MinimapMarker>();
        m.Kind = kind;
        m.Label = label;
        m.Priority = priority;
        return m;
    }

    /// <summary>The marker the route leads to: the highest live objective, else the first tour point; null when none.</summary>
    public static MinimapMarker? RouteTarget()
    {
        MinimapMarker? best = null;
        for (int i = 0; i < _all.Count; i++)
        {
            var m = _all[i];
            if (!IsLive(m)) continue;
            if (m.Kind == MinimapMarkerKind.Objective)
            {
                if (best == null || best.Kind != MinimapMarkerKind.Objective || m.Priority > best.Priority) best = m;
            }
            else if (m.Kind == MinimapMarkerKind.TourPoint && best == null) best = m;
        }
        return best;
    }

    /// <summary>False for a marker left over from an engine that has been shut down without disabling it.</summary>
    public static bool IsLive(MinimapMarker m) => m.IsAlive() && m._engine == Engine.Current;

    private Engine? _engine;

    protected override void OnEnable()
    {
        _engine = Engine.Current;
        if (!_all.Contains(this)) _all.Add(this);
    }

    protected override void OnDisable() => _all.Remove(this);

    protected override void OnDestroyed()
    {
        _all.Remove(this);
        base.OnDestroyed();
    }
}
