/*
 * Checks the triangles built for filled images by their area and by the side of the box they lie
 * on. Each geometry test goes through one helper that sets up an image, builds it into a fixed box
 * and returns a flat vertex list, three entries to a triangle. No engine is started: the images
 * are made with plain new.
 */
namespace Platform.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// Centred on the origin, so the sign of a coordinate tells which half of the box a point is
    /// in.
    /// </summary>
    private static readonly Rect Box = new(-50, -50, 100, 100);

    private static List<Vector2> Triangles(ImageShape shape, FillMethod method, int origin, float fill, bool clockwise = true, ImageType type = ImageType.Filled)
    {
        var image = new Image
        {
            Shape = shape, FillMethod = method, FillOrigin = origin, FillAmount = fill,
            FillClockwise = clockwise, Type = type, Thickness = 10, CornerRadius = 20,
        };
        var tris = new List<Vector2>();
        new ImageGeometry().Build(image, Box, tris);
        return tris;
    }

    /// <summary>
    /// The reference for the ratios: a simple image ignores the fill, so this is the area of the
    /// whole shape.
    /// </summary>
    private static float FullArea(ImageShape shape) => ImageGeometry.Area(Triangles(shape, FillMethod.Horizontal, 0, 1, type: ImageType.Simple));

    /// <summary>
    /// The radial rectangle cases are multiples of 1/8 because in a square only these give equal
    /// shares of angle and area: 45° from an edge's middle cuts off 50 × 50 / 2 = 1250 of 10000,
    /// which is 0.125.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 1, 0.625f, 0.625f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 3, 0.875f, 0.875f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Horizontal, 1, 0.5f, 0.5f)]
    [InlineData(ImageShape.Circle, FillMethod.Vertical, 0, 0.5f, 0.5f)]
    [InlineData(ImageShape.Circle, FillMethod.Radial360, 2, 0.3f, 0.3f)]
    [InlineData(ImageShape.Ring, FillMethod.Radial360, 0, 0.5f, 0.5f)]
    [InlineData(ImageShape.Ring, FillMethod.Horizontal, 0, 0.5f, 0.5f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0, 0f, 0f)]
    [InlineData(ImageShape.Circle, FillMethod.Horizontal, 0, 1f, 1f)]
    public void FilledAreaIsTheFillAmountOfTheWholeSprite(ImageShape shape, FillMethod method, int origin, float fill, float ratio)
    {
        float area = ImageGeometry.Area(Triangles(shape, method, origin, fill));
        Assert.InRange(area / FullArea(shape), ratio - 0.01f, ratio + 0.01f);
    }

    [Fact]
    public void SimpleImagesIgnoreTheFillAmount()
    {
        // If the fill counted, the area would be 2000 instead of 10000.
        var tris = Triangles(ImageShape.Rectangle, FillMethod.Horizontal, 0, 0.2f, type: ImageType.Simple);
        Assert.Equal(100 * 100, ImageGeometry.Area(tris), 1);
    }

    [Theory]
    // Horizontal and vertical fills grow from their origin edge.
    [InlineData(FillMethod.Horizontal, 0, true, -1, 0)]
    [InlineData(FillMethod.Horizontal, 1, true, 1, 0)]
    [InlineData(FillMethod.Vertical, 0, true, 0, -1)]
    [InlineData(FillMethod.Vertical, 1, true, 0, 1)]
    // A quarter sweep from the bottom goes to the left clockwise, to the right counter-clockwise.
    [InlineData(FillMethod.Radial360, 0, true, -1, -1)]
    [InlineData(FillMethod.Radial360, 0, false, 1, -1)]
    [InlineData(FillMethod.Radial360, 2, true, 1, 1)]
    [InlineData(FillMethod.Radial360, 1, true, 1, -1)]
    public void FillsStartAtTheirOriginAndTurnTheirWay(FillMethod method, int origin, bool clockwise, int sideX, int sideY)
    {
        var tris = Triangles(ImageShape.Rectangle, method, origin, 0.25f, clockwise);
        // An empty list would pass the loop below without checking anything.
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Count; i += 3)
        {
            // With a quarter fill each triangle lies wholly on the expected side, for example x
            // from -50 to -25 for a horizontal fill from origin 0. A side of 0 means that axis is
            // not checked.
            var centroid = (tris[i] + tris[i + 1] + tris[i + 2]) / 3f;
            if (sideX != 0) Assert.Equal(sideX, Math.Sign(centroid.X));
            if (sideY != 0) Assert.Equal(sideY, Math.Sign(centroid.Y));
        }
    }

    [Fact]
    public void FillAmountIsClampedToZeroToOne()
    {
        // The limits hold on assignment, so reading back gives 1 for 1.7 and 0 for -2.
        var image = new Image { Type = ImageType.Filled, FillAmount = 1.7f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -2f;
        Assert.Equal(0f, image.FillAmount);
    }
}
