/*
 * Drives a dropdown, a button and a slider with simulated touches on a UiRig, and checks the
 * values, callbacks and layout that result. Touch positions are measured from the canvas centre
 * with y pointing up. Each test builds its widgets, runs a frame, then follows every touch change
 * with rig.Frame() before reading results.
 */
namespace Platform.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never have a rig
/// alive at the same time as those of WorldTextTests.
/// </summary>
[Collection("Engine")]
public sealed class WidgetTests
{
    private static void Tap(UiRig rig, Vector2 at)
    {
        // Press and release get a frame each, so the UI can see the finger down before it is
        // lifted.
        rig.TouchDown(0, at);
        rig.Frame();
        rig.TouchUp(0);
        rig.Frame();
    }

    [Fact]
    public void DropdownOpensItsListAndAPickedOptionBecomesTheValue()
    {
        using var rig = new UiRig();
        // Centred at y 200 and 60 high, the widget has its lower edge at 170, which is where the
        // item position below is counted from.
        var o = rig.Widget("Pad", new Vector2(0, 200), new Vector2(300, 60));
        var dd = o.AddComponent<Dropdown>();
        var caption = new SceneObject("Caption", o.Transform).AddComponent<Text>();
        dd.CaptionText = caption;
        dd.AddOptions(new[] { "Keyboard", "Gamepad 1", "Gamepad 2" });
        var picked = new List<int>();
        dd.OnValueChanged.AddListener(picked.Add);
        rig.Frame();
        Assert.Equal("Keyboard", caption.Value);
        Assert.False(dd.IsExpanded);

        Tap(rig, new Vector2(0, 200));
        Assert.True(dd.IsExpanded);
        // Items hang below the widget, ItemHeight apart: the third is centred 2.5 items down.
        Tap(rig, new Vector2(0, 170 - dd.ItemHeight * 2.5f));
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Gamepad 2", caption.Value);
        rig.Frame();
        Assert.False(dd.IsExpanded);
        Assert.Null(rig.Engine.FindByPath("Canvas/Dropdown List"));

        dd.SetValueWithoutNotify(0);
        dd.Value = 7; // out of range: clamped to the last option, a change from 0 so it notifies
        Assert.Equal(2, dd.Value);
        // Only the clamped assignment adds an entry; a notification from SetValueWithoutNotify
        // would have put a 0 between the two.
        Assert.Equal(new[] { 2, 2 }, picked);

        // Hidden, it closes its list and takes no taps.
        Tap(rig, new Vector2(0, 200));
        Assert.True(dd.IsExpanded);
        o.SetActive(false);
        rig.Frame();
        Assert.False(dd.IsExpanded);
        Tap(rig, new Vector2(0, 200));
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void FactoryButtonsTakeTapsOnTheirLabelAndBarsFillFromTheLeft()
    {
        using var rig = new UiRig();
        var centre = new Vector2(0.5f, 0.5f);
        var button = UiFactory.Button("Next", rig.Canvas.Transform, centre, new Vector2(0, -200), new Vector2(300, 90), "Next car", Color.Green);
        var bar = UiFactory.FillBar("Health", rig.Canvas.Transform, centre, new Vector2(0, 200), new Vector2(400, 40), Color.Red, 0.25f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Frame();

        Tap(rig, new Vector2(0, -200));
        Assert.Equal(1, clicks);
        // The hit is the object carrying the name given to the factory, so the label does not take
        // the tap for itself.
        Assert.Equal("Next", rig.Events.GetPointer(0)!.PointerCurrentRaycast?.Name);
        // The rectangle's centre is (960, 740): the screen centre (960, 540) moved up by 200. Its
        // left edge is 960 - 400 / 2 = 760.
        Assert.Equal(new Rect(760, 720, 400, 40), bar.RectTransform.ScreenRect);
        Assert.Equal(0.25f, bar.EffectiveFill);
    }

    [Fact]
    public void SliderTakesItsValueFromWhereItIsPressedAndDragged()
    {
        using var rig = new UiRig();
        var o = rig.Widget("Volume", Vector2.Zero, new Vector2(400, 40));
        var fill = new SceneObject("Fill", o.Transform).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.MinValue = 0; slider.MaxValue = 10; slider.WholeNumbers = true;
        slider.Fill = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        rig.Frame();

        rig.TouchDown(0, new Vector2(100, 0)); // three quarters along
        rig.Frame();
        rig.TouchMove(0, new Vector2(500, 0)); // past the end
        rig.Frame();
        rig.TouchUp(0);
        rig.Frame();
        // The track runs from -200 to 200, so x 100 is 300 / 400 = 0.75 of it, or 7.5, rounded to
        // 8. The drag to 500 is clamped to 10, and the release adds no further entry.
        Assert.Equal(new[] { 8f, 10f }, values);
        Assert.Equal(1f, fill.FillAmount);
    }
}
