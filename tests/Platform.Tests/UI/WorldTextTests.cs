/*
 * Checks that world-space text is listed by UiSystem while its object is active, and that a
 * world-space canvas lays out its children in world units without answering pointer raycasts. No
 * frame is run, so the listing and layout must be up to date as soon as they are read.
 */
namespace Platform.Tests.UI;

[Collection("Engine")]
public sealed class WorldTextTests
{
    [Fact]
    public void WorldTextsAndWorldCanvasesAreKnownToTheUiButNeverHitByPointers()
    {
        using var rig = new UiRig();
        var ui = rig.Engine.GetSystem<UiSystem>()!;
        var sign = new SceneObject("Sign").AddComponent<WorldText>();
        sign.Value = "Checkpoint";
        sign.SetAlpha(0.25f);
        Assert.Contains(sign, ui.WorldTexts);
        Assert.Equal(0.25f, sign.Color.A);

        var board = new SceneObject("Board").AddComponent<Canvas>();
        board.RenderMode = CanvasRenderMode.WorldSpace;
        board.GetComponent<RectTransform>()!.SizeDelta = new Vector2(4, 2);
        var panel = new SceneObject("Panel", board.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // With the anchors at opposite corners, a zero SizeDelta makes the panel exactly as large
        // as the board.
        panel.SizeDelta = Vector2.Zero;
        panel.SceneObject.AddComponent<Image>();
        board.Transform.Position = new Vector3(10, 2, 5);

        // The panel fills the board's plane, in world units round the board's position.
        var corner = board.CanvasToWorld(Vector2.Transform(new Vector2(panel.Rect.X, panel.Rect.Y), panel.LocalToCanvasMatrix));
        // Half of the 4 by 2 board is taken from its centre: 10 - 2 = 8 and 2 - 1 = 1, with z
        // unchanged.
        Assert.Equal(new Vector3(8, 1, 5), corner);
        Assert.Empty(rig.Events.RaycastAll(new Vector2(960, 540)));

        sign.SceneObject.SetActive(false);
        Assert.DoesNotContain(sign, ui.WorldTexts);
    }
}
