/*
 * Builds the walker's touch layer and stores its root, two sticks and button in the given
 * CharacterInput. Build returns nothing, because the input's fields are how the controls are
 * reached afterwards.
 */
using Korvex;

namespace Content;

/// <summary>The walker's touch controls: a move stick on the left, a look stick on the right and the get-in button.</summary>
internal static class OnFootControlsTemplate
{
    public static void Build(Transform parent, CharacterInput input)
    {
        var root = new SceneObject("TouchControls", parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 20;
        // The input gets the root as well, so the controls can be handled as one object.
        input.PfrentForUI = root;
        input.MoveStick = Stick("MoveStick", root.Transform, new Vector2(0, 0.5f), new Vector2(300, -20), "MOVE");
        input.ViewStick = Stick("ViewStick", root.Transform, new Vector2(1, 0.5f), new Vector2(-300, -60), "LOOK");
        input.EntrerInCarBtn = HudStyle.Button<ButtonCustom>("EnterCar", root.Transform, new Vector2(1, 0), new Vector2(-190, 170),
            new Vector2(240, 130), "GET IN", 38);
    }

    private static MobileStickUI Stick(string name, Transform parent, Vector2 anchor, Vector2 position, string caption)
    {
        var size = new Vector2(380, 380);
        var plate = UiFactory.Image(name, parent, anchor, position, size, HudStyle.Face, ImageShape.Circle);
        var ring = HudStyle.Art("Ring", plate.Transform, Vector2.Zero, size, new Color(1, 1, 1, 0.3f), ImageShape.Ring);
        ring.Thickness = 4;
        // Centred 26 below the plate's edge, so a thumb on the stick does not cover it.
        HudStyle.Label("Caption", plate.Transform, new Vector2(0, -size.Y * 0.5f - 26), new Vector2(200, 36), caption, 24, HudStyle.Dim);
        var knob = HudStyle.Art("Knob", plate.Transform, Vector2.Zero, new Vector2(150, 150), new Color(1, 1, 1, 0.55f), ImageShape.Circle);
        var stick = plate.SceneObject.AddComponent<MobileStickUI>();
        // The knob's radius is 75 and the plate's 190, so it can move 115 units before it crosses
        // the edge.
        stick.StickIcon = knob.RectTransform;
        return stick;
    }
}
