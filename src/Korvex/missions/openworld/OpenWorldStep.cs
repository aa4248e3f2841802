using Korvex;

/// <summary>
/// What the tour points and gift boxes share: the player's tag test, showing and hiding what may be
/// unset, placing at a marker, and the open world's controller.
/// </summary>
public abstract class OpenWorldStep : Component
{
    /// <summary>True for a collider of the player: its own object carries the tag.</summary>
    public static bool IsPlayer(Collider other) => other.SceneObject.CompareTag("Player");

    // On the minimap while shown: gift boxes near the player, the tour's points with the route.
    protected override void OnCreate() => MinimapMarker.Mark(SceneObject, this is GiftOffer ? MinimapMarkerKind.GiftBox : MinimapMarkerKind.TourPoint);

    protected static void Set(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    /// <summary>Puts an object at a marker's position and rotation.</summary>
    protected static void Place(SceneObject? o, Transform? marker)
    {
        if (o && marker != null) o!.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    protected static OpenWorld? World => OpenWorld.instance ? OpenWorld.instance : null;
}
