namespace Korvex;

/// <summary>
/// An arrow at the edge of the screen pointing at the route's target while it is out of view
/// (behind the camera or beyond the frame), with the distance along the route beside it.
/// </summary>
public sealed class ScreenEdgeArrow : Component
{
    public Minimap? Map;
    public Canvas? Canvas;
    public Transform? Arrow;
    public RectTransform? Plate;
    public Text? Distance;
    /// <summary>Kept clear of the screen's edge, in canvas units.</summary>
    public float Margin = 60;

    protected override void OnAfterUpdate()
    {
        var target = MinimapMarker.RouteTarget();
        var cam = Camera.Drawing;
        if (target == null || !cam.IsAlive() || !Canvas.IsAlive() || Map == null) { Show(false); return; }
        var screen = Canvas!.ScreenSize;
        var p = cam!.WorldToScreenPoint(target.Position + new Vector3(0, 1.5f, 0));
        bool inView = p.Z > 0 && p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y;
        if (inView) { Show(false); return; }

        float scale = Canvas.ScaleFactor;
        var d = (new Vector2(p.X, p.Y) - screen * 0.5f) / scale;
        if (p.Z <= 0) d = -d; // behind: the projection mirrors
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, -1);
        var half = Canvas.CanvasSize * 0.5f - new Vector2(Margin, Margin);
        float t = MathF.Min(MathF.Abs(d.X) > 1e-4f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-4f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
        var at = d * t;
        Show(true);
        if (Arrow != null)
        {
            Arrow.LocalPosition = new Vector3(at, 0);
            Arrow.LocalRotation = Mathx.AngleAxis(MathF.Atan2(-d.X, d.Y) * Mathx.Rad2Deg, Vector3.UnitZ);
        }
        var dir = Vector2.Normalize(d);
        if (Plate.IsAlive()) Plate!.AnchoredPosition = at - dir * (MathF.Abs(dir.X) * 120 + MathF.Abs(dir.Y) * 60);
        if (Distance.IsAlive()) Distance!.Value = Map.DistanceTo(target);
    }

    private void Show(bool shown)
    {
        if (Arrow != null && Arrow.SceneObject.ActiveSelf != shown) Arrow.SceneObject.SetActive(shown);
        if (Plate.IsAlive() && Plate!.SceneObject.ActiveSelf != shown) Plate.SceneObject.SetActive(shown);
    }
}
