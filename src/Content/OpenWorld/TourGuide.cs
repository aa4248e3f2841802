namespace Content;

/// <summary>
/// The tour's objective line (the open world's car interface): names the next shown point and how far
/// it is from whoever the player is now, walker or vehicle; once the tour is done it says so.
/// </summary>
internal sealed class TourGuide : Component
{
    public Text? Line;
    public readonly List<(SceneObject Marker, string Goal)> Points = new();
    public string Done = "Tour complete: roam the city, find the gift boxes and the coins";

    private float _next;

    protected override void OnUpdate()
    {
        if (Line == null || Time.UnscaledTime < _next) return;
        _next = Time.UnscaledTime + 0.25f;
        var at = PlayerAt();
        foreach (var (marker, goal) in Points)
        {
            if (!marker || !marker.ActiveInHierarchy) continue;
            float d = (marker.Transform.Position - at).ZeroY().Length();
            Line.Value = $"{goal}   \u2022   {d:0} m";
            return;
        }
        Line.Value = Done;
    }

    private static Vector3 PlayerAt()
    {
        var driven = PlayerBodies.ShownDriver();
        if (driven != null) return driven.Transform.Position;
        var walker = OpenWorld.instance.IsAlive() ? OpenWorld.instance.Player : null;
        return walker.IsAlive() ? walker.Transform.Position : Vector3.Zero;
    }
}
