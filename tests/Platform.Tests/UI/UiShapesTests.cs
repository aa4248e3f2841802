/*
 * Checks the triangles UiShapes builds for quads, lines and discs, mostly by comparing their total
 * area and count with values worked out by hand. The clipping tests start from Clipped(), which
 * sets one shared rounded frame on a new UiShapes; the rotated line test runs without a clip. No
 * instance is shared between tests, so their order does not matter.
 */
namespace Platform.Tests.UI;

public sealed class UiShapesTests
{
    private static readonly Rect Frame = new(0, 0, 200, 100);
    private const float Radius = 20;

    private static UiShapes Clipped()
    {
        var s = new UiShapes();
        s.SetClip(Frame, Radius);
        return s;
    }

    /// <summary>The area of the rounded frame as the clip approximates it (six segments a corner).</summary>
    private static float FrameArea()
    {
        // Each triangle has area r²/2 · sin 15°, so six give 3r² sin 15°: about 310.6, against
        // 314.2 for a true quarter circle. The whole frame comes to about 19642.
        float corner = 3 * Radius * Radius * MathF.Sin(MathF.PI / 12); // a quarter fan of six triangles
        return Frame.Width * Frame.Height - 4 * Radius * Radius + 4 * corner;
    }

    [Fact]
    public void AQuadCoveringTheFrameIsCutToItsRoundedCorners()
    {
        var s = Clipped();
        Span<Vector2> big = stackalloc Vector2[] { new(-500, -500), new(500, -500), new(500, 500), new(-500, 500) };
        s.AddConvex(big, Color.White);
        Assert.Equal(FrameArea(), s.Area(), 0.5f);
        // The area alone would not reveal a stray point, so each one is held to the rectangle,
        // with 0.001 of slack for rounding.
        foreach (var p in s.Points)
            Assert.True(Frame.Contains(p) || Vector2.Distance(p, Vector2.Clamp(p, Frame.Min, Frame.Max)) < 1e-3f, $"{p} lies outside the frame");
    }

    [Theory]
    // inside: untouched
    [InlineData(50, 50, 150, 50, 10, 1000)]
    // half out on the right: half of it is left
    [InlineData(100, 50, 300, 50, 10, 1000)]
    // wholly outside: nothing
    [InlineData(300, 50, 400, 50, 10, 0)]
    public void LinesAreClippedToTheFrame(float ax, float ay, float bx, float by, float width, float expectedArea)
    {
        var s = Clipped();
        s.AddLine(new Vector2(ax, ay), new Vector2(bx, by), width, Color.White);
        // The count is stricter than the area, as it also rules out triangles of zero area.
        if (expectedArea == 0) Assert.Equal(0, s.TriangleCount);
        else Assert.Equal(expectedArea, s.Area(), 0.5f);
    }

    [Fact]
    public void ALineThroughARoundedCornerLosesThePartOutsideTheArc()
    {
        var s = Clipped();
        // y from 1 to 3: the arc starts at x 13.8 on the lower edge and 9.5 on the upper
        s.AddLine(new Vector2(-10, 2), new Vector2(30, 2), 2, Color.White);
        Assert.InRange(s.Area(), 2 * (30 - 13.8f), 2 * (30 - 9.5f));
    }

    [Fact]
    public void ARotatedLineHasItsLengthTimesItsWidthAndEachTriangleItsColour()
    {
        var s = new UiShapes();
        var red = new Color(1, 0, 0);
        s.AddLine(new Vector2(10, 10), new Vector2(40, 50), 6, red); // 50 long
        s.AddDisc(new Vector2(0, 0), 5, Color.White, 24);
        // A 24-sided disc is a fan of 24 - 2 = 22 triangles. Its area is about 77.6 rather than
        // 78.5, which the tolerance of 2 below allows.
        Assert.Equal(2 + 22, s.TriangleCount);
        Assert.Equal(50 * 6 + MathF.PI * 25, s.Area(), 2f);
        Assert.Equal(red, s.Colors[0]);
        Assert.Equal(Color.White, s.Colors[^1]);
        s.Clear();
        Assert.Equal(0, s.TriangleCount);
    }

    [Fact]
    public void RebuildingTheSameShapesAllocatesNothing()
    {
        var s = Clipped();
        void Build()
        {
            s.Clear();
            for (int i = 0; i < 200; i++) s.AddLine(new Vector2(-50 + i, -20), new Vector2(i * 2, 140), 3, Color.White);
            s.AddDisc(new Vector2(190, 90), 15, Color.White);
        }
        // This first build lets storage grow before the measurement starts; the repeats pass only
        // if Clear keeps that storage for reuse.
        Build();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 10; k++) Build();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
