/*
 * Checks how anchors, pivot, size and the canvas scale turn into screen rectangles, and how hit
 * tests, transforms and copies follow them. The tests place elements on a rig's canvas and compare
 * screen values with results worked out by hand. Layout values are in canvas units and screen
 * values in pixels, so expected values are multiplied by the canvas scale wherever it is not 1. No
 * frames are needed for the layout: rectangles are read right after a change.
 */
namespace Platform.Tests.UI;

[Collection("Engine")]
public sealed class RectLayoutTests
{
    private const float Eps = 0.01f;

    /// <summary>
    /// Allows for float rounding; a rectangle is compared by position and size, each within the
    /// same tolerance.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Eps, expected + Eps);

    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.X, actual.X); Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width); Near(expected.Height, actual.Height);
    }

    /// <summary>
    /// The size is added to the span between the anchors: with equal anchors it is the whole size,
    /// with stretched ones a negative value leaves a margin. Without a parent the element goes on
    /// the canvas.
    /// </summary>
    private static RectTransform Element(UiRig rig, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var r = new SceneObject("E", parent ?? rig.Canvas.Transform).AddComponent<RectTransform>();
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Pivot = pivot; r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    /// <summary>
    /// The scale is the square root of both ratios multiplied: 2560 × 1080 gives √(1.3333 × 1) =
    /// 1.1547, and 1080 × 1920 gives √(0.5625 × 1.7778) = 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1080, 1920, 1f)]     // portrait: width and height ratios cancel at match 0.5
    [InlineData(2560, 1080, 1.1547f)]
    public void OverlayScalesFromTheReferenceByBothRatios(float w, float h, float scale)
    {
        using var rig = new UiRig(w, h);
        Near(scale, rig.Canvas.ScaleFactor);
        // The half-unit tolerance is needed because the scales in the data are rounded: 1280 /
        // 0.6667 is 1919.9, not 1920.
        Assert.InRange(rig.Canvas.CanvasSize.X, w / scale - 0.5f, w / scale + 0.5f);
        Near(h, rig.Canvas.GetComponent<RectTransform>()!.ScreenRect.Height);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void AnchorsStretchAndPivotPlaceRectanglesAtEveryScreenSize(float w, float h)
    {
        using var rig = new UiRig(w, h);
        float s = rig.Canvas.ScaleFactor;

        // Pinned 20 units from the lower right corner.
        var corner = Element(rig, new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(200, 100));
        Near(new Rect(w - 220 * s, 20 * s, 200 * s, 100 * s), corner.ScreenRect);
        // The screen position is that of the pivot, here the lower right corner, not of the
        // rectangle's centre.
        Near(w - 20 * s, corner.ScreenPosition.X);

        // Stretched over the lower half with a 20-unit margin on the sides and 10 above and below.
        var band = Element(rig, new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20));
        // At 1920 × 1080 the scale is 1: the anchors span 1920 × 540, and adding (-40, -20) leaves
        // 1880 × 520. The central pivot splits the difference evenly into the margins.
        Near(new Rect(20 * s, 10 * s, w - 40 * s, h / 2 - 20 * s), band.ScreenRect);

        // Pivot at the upper left: the rectangle hangs right and down from the anchor.
        var hanging = Element(rig, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(300, 200));
        Near(new Rect(w / 2, h / 2 - 200 * s, 300 * s, 200 * s), hanging.ScreenRect);

        // A child stretched inside the band follows the band's size.
        var inner = Element(rig, new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, Vector2.Zero, band.Transform);
        // Half the band's width and its full height, 940 × 520 at 1920 × 1080, starting at the
        // band's lower left corner.
        Near(new Rect(20 * s, 10 * s, (w - 40 * s) / 2, h / 2 - 20 * s), inner.ScreenRect);
    }

    [Fact]
    public void RotationAndScaleOfTheParentCarryChildrenWithThem()
    {
        using var rig = new UiRig();
        var parent = Element(rig, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 0), new(400, 200));
        parent.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Element(rig, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 0), new(20, 10), parent.Transform);

        // +x of the parent points up on screen (positive z turns counter-clockwise).
        Near(1060, child.ScreenPosition.X);
        Near(640, child.ScreenPosition.Y);
        Near(new Rect(1050, 620, 20, 40), child.ScreenRect);

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        // Corners keep the child's own order. Its lower left, (-20, -10) after scaling, turns into
        // (10, -20) from the centre, so it lands at (1070, 620).
        Near(1070, corners[0].X); Near(620, corners[0].Y); // lower left of the child is now lower right
    }

    [Fact]
    public void HitTestFollowsTheRotatedRectangleNotItsBounds()
    {
        using var rig = new UiRig();
        var diamond = Element(rig, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        diamond.Transform.LocalRotation = Mathx.Euler(0, 0, 45);
        var c = new Vector2(960, 540);
        // Turned by 45°, the square reaches 70.7 along the axes but only 50 towards its sides. So
        // (60, 0) is inside, while (45, 45), about 63.6 from the centre, is outside and still
        // within the bounds. Without the turn both answers would be reversed.
        Assert.True(diamond.ContainsScreenPoint(c + new Vector2(60, 0)));
        Assert.False(diamond.ContainsScreenPoint(c + new Vector2(45, 45)));
        Assert.True(diamond.ScreenRect.Contains(c + new Vector2(45, 45)));
    }

    [Fact]
    public void PlacingByTheTransformMovesTheRectangleAndTheAnchoredPositionFollows()
    {
        using var rig = new UiRig();
        var r = Element(rig, new(0, 0), new(0, 0), new(0.5f, 0.5f), new(10, 10), new(20, 20));
        // Anchored to the canvas's lower left, whose point is (-960, -540) from the canvas centre.
        Assert.Equal(new Vector3(-950, -530, 0), r.Transform.LocalPosition);

        r.Transform.LocalPosition = new Vector3(-900, -500, 0);
        // Measured from the anchor: -900 + 960 = 60 and -500 + 540 = 40.
        Assert.Equal(new Vector2(60, 40), r.AnchoredPosition);
        Near(60, r.ScreenPosition.X);
        Near(40, r.ScreenPosition.Y);

        // A resize keeps the anchored position (the transform is not the truth for layout).
        rig.Engine.Input.ScreenSize = new Vector2(3840, 2160);
        Assert.Equal(new Vector2(60, 40), r.AnchoredPosition);
        // The new screen doubles the scale, so 60 units are now 120 pixels.
        Near(120, r.ScreenPosition.X);
    }

    [Fact]
    public void CopiesKeepTheLayoutAndLooksButNotTheRunTimeListeners()
    {
        using var rig = new UiRig();
        var button = rig.Button("Btn", new Vector2(-300, 120));
        var rt = button.GetComponent<RectTransform>()!;
        // Values unlike those the rig sets, so a copy that lost them would show.
        rt.AnchorMin = new Vector2(0.2f, 0.1f);
        rt.Pivot = new Vector2(0, 1);
        button.GetComponent<Image>()!.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        button.OnClick.AddListener(() => { });
        rig.Frame();

        var copy = SceneObject.Instantiate(button.SceneObject, rig.Canvas.Transform);
        var crt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(rt.AnchorMin, crt.AnchorMin);
        Assert.Equal(rt.Pivot, crt.Pivot);
        Assert.Equal(rt.AnchoredPosition, crt.AnchoredPosition);
        Near(rt.ScreenRect, crt.ScreenRect);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), copy.GetComponent<Image>()!.Color);
        var cb = copy.GetComponent<Button>()!;
        Assert.Equal(0, cb.OnClick.ListenerCount);
        // The reference must point to the copy's own image; otherwise the copy's state colours
        // would tint the first button.
        Assert.Same(copy.GetComponent<Image>(), cb.TargetGraphic);
    }
}
