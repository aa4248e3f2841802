/*
 * Checks what the event system finds under a screen point, and in which order. One test stacks
 * widgets on three canvases and asks for the whole hit list directly, without running a frame. The
 * other moves the mouse and runs a frame after each move before it asks whether the pointer is
 * over the UI.
 */
namespace Platform.Tests.UI;

[Collection("Engine")]
public sealed class HitTestTests
{
    [Fact]
    public void RaycastAllListsEverythingUnderThePointTopmostFirst()
    {
        using var rig = new UiRig();
        var panel = rig.Widget("Panel", Vector2.Zero, new Vector2(600, 400));
        rig.Widget("Under", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        rig.Widget("Over", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        var glass = rig.Widget("Glass", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        glass.GetComponent<Image>()!.RaycastTarget = false;
        rig.Widget("Aside", new Vector2(250, 0), new Vector2(50, 50), panel.Transform);

        // A second canvas with a higher sort order lies above the first, though made before it draws.
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        rig.Widget("Popup", Vector2.Zero, new Vector2(80, 80), top.Transform);
        var low = new SceneObject("Low").AddComponent<Canvas>();
        low.SortOrder = -1;
        rig.Widget("Backdrop", Vector2.Zero, new Vector2(1920, 1080), low.Transform);

        // Canvases go by sort order (5, the rig's own, -1). Within a canvas, later siblings
        // precede earlier ones and children precede their parent. Glass is no raycast target and
        // Aside spans x 225 to 275, so neither is listed.
        var names = rig.Events.RaycastAll(rig.Screen(Vector2.Zero)).Select(g => g.Name).ToArray();
        Assert.Equal(new[] { "Popup", "Over", "Under", "Panel", "Backdrop" }, names);

        top.SortOrder = -5;
        names = rig.Events.RaycastAll(rig.Screen(Vector2.Zero)).Select(g => g.Name).ToArray();
        Assert.Equal(new[] { "Over", "Under", "Panel", "Backdrop", "Popup" }, names);

        top.SceneObject.SetActive(false);
        // An inactive object and a disabled image both drop out at the next query.
        panel.Transform.Find("Over")!.SceneObject.GetComponent<Image>()!.Enabled = false;
        names = rig.Events.RaycastAll(rig.Screen(Vector2.Zero)).Select(g => g.Name).ToArray();
        Assert.Equal(new[] { "Under", "Panel", "Backdrop" }, names);
    }

    [Fact]
    public void APointerIsOverUiOnlyWhileSomethingIsUnderIt()
    {
        using var rig = new UiRig();
        rig.Widget("Panel", Vector2.Zero, new Vector2(200, 200));
        rig.MouseTo(Vector2.Zero);
        rig.Frame();
        Assert.True(rig.Events.IsPointerOverUI(EventSystem.MousePointerId));
        // The panel reaches 100 units from the centre, so x = 500 is off it.
        rig.MouseTo(new Vector2(500, 0));
        rig.Frame();
        Assert.False(rig.Events.IsPointerOverUI());
    }
}
