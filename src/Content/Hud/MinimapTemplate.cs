/*
 * Builds the minimap's objects and connects them to two components: Minimap for the framed map and
 * ScreenEdgeArrow for the pointer at the screen's border. Build stacks rim, face and map layer in
 * one frame, hangs the arrows and the distance plate on the map layer, and then has
 * BuildScreenEdge add a second, full-canvas layer that refers back to the same Minimap. Both
 * target arrows and their plates start switched off.
 */
using Korvex;

namespace Content;

/// <summary>
/// The minimap in the top-left corner, under the pause button and the level badge: a dark rounded frame with an
/// accent rim, the map's shapes clipped to it, the player's arrow, and an edge arrow with the
/// distance for a target outside the frame.
/// </summary>
internal static class MinimapTemplate
{
    public const string Name = "Minimap";
    public const float Size = 340;
    /// <summary>
    /// Rounds the drawn face and is passed to the Minimap as FrameRadius, so the map's shapes are
    /// cut to the same corners as the frame.
    /// </summary>
    private const float Corner = 44;

    public static Minimap Build(Transform? parent = null)
    {
        var root = new SceneObject(Name, parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 9;

        var anchor = new Vector2(0, 1);
        // The pivot is the frame's centre, so half the size is added to the margins: the centre
        // lies at (200, -385), leaving 30 units at the left and 215 above.
        var frame = UiFactory.Rect("Frame", root.Transform, anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(30 + Size / 2, -215 - Size / 2), new Vector2(Size, Size));
        // Eight units larger than the face, so 4 show on each side; the corner radius grows by the
        // same 4 to keep the rim evenly wide round the corners.
        var rim = Art("Rim", frame.Transform, Size + 8, HudStyle.Accent.WithAlpha(0.55f), ImageShape.RoundedRectangle);
        rim.CornerRadius = Corner + 4;
        var face = Art("Face", frame.Transform, Size, new Color(0.07f, 0.09f, 0.11f, 0.82f), ImageShape.RoundedRectangle);
        face.CornerRadius = Corner;

        var map = UiFactory.Fill("Map", frame.Transform).SceneObject;
        var shapes = map.AddComponent<UiShapes>();
        var minimap = root.AddComponent<Minimap>();
        minimap.Shapes = shapes;
        minimap.FrameRadius = Corner;

        var arrow = HudStyle.Pivot("PlayerArrow", map.Transform, Vector2.Zero);
        // The dark shape is 8 units larger each way than the white one and forms its outline,
        // which keeps the arrow readable on bright map shapes.
        HudStyle.Art("Outline", arrow, Vector2.Zero, new Vector2(30, 36), new Color(0.02f, 0.03f, 0.05f), ImageShape.Arrow);
        HudStyle.Art("Arrow", arrow, new Vector2(0, 1), new Vector2(22, 28), Color.White, ImageShape.Arrow);
        minimap.PlayerArrow = arrow;

        var edge = HudStyle.Pivot("EdgeArrow", map.Transform, Vector2.Zero);
        HudStyle.Art("Outline", edge, Vector2.Zero, new Vector2(32, 28), new Color(0.02f, 0.03f, 0.05f), ImageShape.Triangle);
        HudStyle.Art("Arrow", edge, new Vector2(0, 1), new Vector2(24, 20), Minimap.ObjectiveColor, ImageShape.Triangle);
        minimap.EdgeArrow = edge;
        // A sibling of the arrow's pivot, not a child, so turning the arrow does not tilt the
        // distance text.
        var plate = HudStyle.Art("DistancePlate", map.Transform, Vector2.Zero, new Vector2(118, 36), new Color(0.02f, 0.03f, 0.05f, 0.75f), ImageShape.RoundedRectangle);
        plate.CornerRadius = 14;
        minimap.EdgePlate = plate.RectTransform;
        minimap.EdgeDistance = HudStyle.Label("Distance", plate.Transform, Vector2.Zero, new Vector2(118, 36), "", 26, Color.White, HudStyle.Bold);
        // Hidden until there is a target to point at. The references stored above are what the
        // Minimap has for showing them.
        edge.SceneObject.SetActive(false);
        plate.SceneObject.SetActive(false);
        // Centred 26 below the frame's lower edge; its 36 unit height leaves 4 units between it
        // and the rim.
        minimap.Caption = HudStyle.Label("Caption", frame.Transform, new Vector2(0, -Size / 2 - 26), new Vector2(Size + 60, 36), "", 22, HudStyle.Ink);
        BuildScreenEdge(root, minimap);
        return minimap;
    }

    /// <summary>The screen-edge arrow for a target out of view, centred on the canvas.</summary>
    private static void BuildScreenEdge(SceneObject root, Minimap minimap)
    {
        // Fills the canvas, so a position of zero inside it is the middle of the screen.
        var layer = UiFactory.Fill("ScreenEdge", root.Transform);
        var edge = layer.SceneObject.AddComponent<ScreenEdgeArrow>();
        edge.Map = minimap;
        // Needs the canvas that Build has already put on the root, so this method cannot run
        // before that.
        edge.Canvas = root.GetComponent<Canvas>();
        var arrow = HudStyle.Pivot("Arrow", layer.Transform, Vector2.Zero);
        HudStyle.Art("Outline", arrow, Vector2.Zero, new Vector2(64, 56), new Color(0.02f, 0.03f, 0.05f, 0.85f), ImageShape.Triangle);
        HudStyle.Art("Fill", arrow, new Vector2(0, 2), new Vector2(50, 42), Minimap.ObjectiveColor, ImageShape.Triangle);
        edge.Arrow = arrow;
        var plate = HudStyle.Art("DistancePlate", layer.Transform, Vector2.Zero, new Vector2(150, 46), new Color(0.02f, 0.03f, 0.05f, 0.75f), ImageShape.RoundedRectangle);
        plate.CornerRadius = 18;
        edge.Plate = plate.RectTransform;
        edge.Distance = HudStyle.Label("Distance", plate.Transform, Vector2.Zero, new Vector2(150, 46), "", 32, Color.White, HudStyle.Bold);
        arrow.SceneObject.SetActive(false);
        plate.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Shorthand for a square shape centred on its parent, as the rim and the face are.
    /// </summary>
    private static Image Art(string name, Transform parent, float size, Color color, ImageShape shape)
        => HudStyle.Art(name, parent, Vector2.Zero, new Vector2(size, size), color, shape);
}
