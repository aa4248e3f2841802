/*
 * Adds up drag deltas in StickPos, in screen pixels and capped at MaxRadius, then derives both
 * InputValue and the knob's place from it. Ending the drag returns all three to zero and clears
 * IsPressed.
 */
namespace Korvex;

/// <summary>An on-screen stick: dragging the knob gives a 2D value, each axis with a dead zone.</summary>
public class MobileStickUI : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? StickIcon;
    public float MaxRadius = 200;
    public float DeadZone = 30;

    public Vector2 StickPos;
    public Vector2 InputValue { get; set; }
    public bool IsPressed { get; set; }

    private RectTransform? _stickRect;

    protected override void OnStart() => _stickRect = StickIcon;

    public void OnBeginDrag(PointerEventData eventData) => IsPressed = true;

    public void OnDrag(PointerEventData eventData)
    {
        StickPos += eventData.Delta;
        // Only an offset beyond the radius is normalized, so a zero vector, which would give NaN,
        // does not get here.
        if (StickPos.Length() > MaxRadius) StickPos = Vector2.Normalize(StickPos) * MaxRadius;
        // Each axis moves towards zero by DeadZone: with 30, an offset of (20, -100) becomes (0,
        // -70), so an axis leaves the zone without a jump.
        var value = new Vector2(Mathx.MoveTowards(StickPos.X, 0, DeadZone), Mathx.MoveTowards(StickPos.Y, 0, DeadZone));
        InputValue = value / (MaxRadius + DeadZone);
        // the offset is in screen pixels; the knob is placed in its canvas's units
        if (_stickRect.IsAlive()) _stickRect.AnchoredPosition = StickPos / PixelsPerUnit(_stickRect);
    }

    private static float PixelsPerUnit(RectTransform rect)
    {
        var canvas = rect.Canvas;
        float scale = canvas != null ? canvas.ScaleFactor : 1;
        // A missing canvas or a scale near zero counts as 1, which keeps the caller's division
        // finite.
        return scale > 1e-6f ? scale : 1;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
        StickPos = Vector2.Zero;
        if (_stickRect.IsAlive()) _stickRect.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
    }
}
