/// <summary>
/// Slides a panel in from outside the screen whenever it is shown: it starts one canvas width or
/// height off on its slide axis and blends towards its place by <see cref="smooth"/> per frame.
/// </summary>
public class UI_SlideIn : Component
{
    public enum SlideType { FromBottom, FromTop, FromLeft, FromRight }

    public SlideType slideType = SlideType.FromBottom;
    /// <summary>Blend factor per frame, 0..1.</summary>
    public float smooth = 0.2f;

    public RectTransform? rectObject;
    public Vector2 anchoredPosition;
    public Vector2 startingPosition;

    // Where the panel rests when open; CloseWindow moves the target away, OpenWindow brings it back.
    private Vector2 _openPosition;

    protected override void OnCreate()
    {
        rectObject = GetComponent<RectTransform>();
        if (rectObject == null) return;
        anchoredPosition = startingPosition = _openPosition = rectObject.AnchoredPosition;
    }

    protected override void OnEnable() => OpenWindow();

    public void OpenWindow()
    {
        if (rectObject == null) return;
        anchoredPosition = _openPosition;
        // Offsets in canvas units, the panel's own space (screen pixels would leave it peeking in).
        var size = CanvasSize();
        startingPosition = _openPosition;
        switch (slideType)
        {
            case SlideType.FromBottom: startingPosition.Y -= size.Y; break;
            case SlideType.FromTop: startingPosition.Y += size.Y; break;
            case SlideType.FromLeft: startingPosition.X -= size.X; break;
            case SlideType.FromRight: startingPosition.X += size.X; break;
        }
        rectObject.AnchoredPosition = startingPosition;
    }

    protected override void OnUpdate()
    {
        if (rectObject == null) return;
        float t = Mathx.Clamp01(smooth);
        float s = t * t * (3f - 2f * t);
        if (slideType is SlideType.FromBottom or SlideType.FromTop)
            startingPosition.Y = startingPosition.Y * (1 - s) + anchoredPosition.Y * s;
        else
            startingPosition.X = startingPosition.X * (1 - s) + anchoredPosition.X * s;
        rectObject.AnchoredPosition = startingPosition;
    }

    /// <summary>Sends the panel up and off the screen (vertical slides only, as only the slide axis blends).</summary>
    public void CloseWindow() => anchoredPosition.Y = 1.25f * CanvasSize().Y;

    private Vector2 CanvasSize()
    {
        var canvas = rectObject?.Canvas;
        return canvas != null ? canvas.CanvasSize : Engine.Require.Input.ScreenSize;
    }
}
