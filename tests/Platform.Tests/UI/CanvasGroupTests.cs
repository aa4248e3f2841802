/*
 * Checks the alpha a graphic gets from the canvas groups on its own object and its ancestors:
 * enabled groups multiply, and a group's source graphic is left out of that group's own fading.
 */
namespace Platform.Tests.UI;

[Collection("Engine")]
public sealed class CanvasGroupTests
{
    [Fact]
    public void Groups_multiply_down_the_tree_and_a_source_graphic_is_not_faded_twice()
    {
        using var rig = new UiRig();
        var icon = rig.Widget("Icon", Vector2.Zero, new Vector2(80, 40));
        var plate = icon.GetComponent<Image>()!;
        plate.Color = new Color(1, 0.5f, 0, 0.4f);
        var label = new SceneObject("Label", icon.Transform).AddComponent<Text>();
        var group = icon.AddComponent<CanvasGroup>();
        group.AlphaSource = plate;
        Assert.Equal(1f, CanvasGroup.GroupAlphaOf(plate));      // its own alpha already says 0.4
        Assert.Equal(0.4f, CanvasGroup.GroupAlphaOf(label), 5); // the label follows it

        var outer = icon.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        Assert.Equal(0.5f, CanvasGroup.GroupAlphaOf(plate), 5);
        // 0.4 from the icon's group × 0.5 from the canvas's group = 0.2. The plate, as the source,
        // takes the outer 0.5 alone.
        Assert.Equal(0.2f, CanvasGroup.GroupAlphaOf(label), 5);
        outer.Enabled = false;
        Assert.Equal(0.4f, CanvasGroup.GroupAlphaOf(label), 5);
    }
}
