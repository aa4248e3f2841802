using Korvex.UI;

namespace Content;

/// <summary>Slides a marker along the tilt hint's bar with the steering the tilt gives now.</summary>
internal sealed class TiltMarker : Component
{
    public AccelerometerControls? Tilt;
    public float HalfWidth = 150;

    private RectTransform? _rect;

    protected override void OnStart() => _rect = GetComponent<RectTransform>();

    protected override void OnAfterUpdate()
    {
        if (_rect == null || Tilt == null || !Tilt) return;
        var p = _rect.AnchoredPosition;
        float x = Mathx.Clamp(Tilt.HorizontalAxis, -1, 1) * HalfWidth;
        if (x != p.X) _rect.AnchoredPosition = new Vector2(x, p.Y);
    }
}
