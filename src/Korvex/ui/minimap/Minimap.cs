namespace Korvex;

/// <summary>
/// The minimap: the roads round the player from the city's road graph, the route to the current
/// target, the markers and the player's arrow, inside a rounded frame; heading-up unless the
/// player chose north-up, zooming out with speed. When the target lies outside the frame an arrow on
/// the frame's edge points at it with the distance. Rebuilt every frame into one shapes graphic
/// with reused buffers: no allocation per frame once the distances' texts have been seen.
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>Preference (int, 0 or 1): the map keeps north up instead of turning with the player.</summary>
    public const string NorthUpKey = "MinimapNorthUp";

    private static Minimap? _live;

    public UiShapes? Shapes;
    /// <summary>The player's arrow, turned with the heading in north-up.</summary>
    public Transform? PlayerArrow;
    /// <summary>Turns to point at an off-frame target; its child label shows the distance.</summary>
    public Transform? EdgeArrow;
    /// <summary>The distance's plate, moved to stay inside the frame beside the edge arrow.</summary>
    public RectTransform? EdgePlate;
    public Text? EdgeDistance;
    public float FrameRadius = 40;
    /// <summary>Who the map follows when no car is bound (the walker); else the drawing camera.</summary>
    public Transform? OnFoot;
    /// <summary>A line under the frame for whoever sets the target (free drive's chosen place).</summary>
    public Text? Caption;

    /// <summary>Metres from the centre to the frame's side at rest, and at <see cref="FarSpeed"/>.</summary>
    public float NearRange = 140;
    public float FarRange = 300;
    /// <summary>Speed (m/s) at which the view is zoomed out fully.</summary>
    public float FarSpeed = 40;
    /// <summary>Coins and gift boxes further than this are left off.</summary>
    public float PickupRange = 150;

    public static readonly Color RoadArterial = new(0.86f, 0.88f, 0.92f, 0.95f);
    public static readonly Color RoadLocal = new(0.62f, 0.66f, 0.72f, 0.9f);
    public static readonly Color RoadOther = new(0.60f, 0.52f, 0.40f, 0.85f);
    public static readonly Color RouteColor = new(0.18f, 0.86f, 0.80f);
    public static readonly Color TrackColor = new(1f, 0.45f, 0.2f, 0.95f);
    public static readonly Color ObjectiveColor = new(1f, 0.82f, 0.2f);
    public static readonly Color PlaceColor = new(0.55f, 0.75f, 1f, 0.9f);
    public static readonly Color CoinColor = new(1f, 0.9f, 0.3f);
    public static readonly Color GiftColor = new(0.95f, 0.35f, 0.75f);

    private readonly MinimapRoute _route = new();
    private readonly List<Vector3> _track = new();
    private readonly Dictionary<int, string> _distanceTexts = new();
    private float _range;
    private float _scale;
    private float _cos = 1, _sin;
    private Vector3 _centre;
    private Vector2 _offset;

    /// <summary>The minimap of the running scene, or null.</summary>
    public static Minimap? Live => _live.IsAlive() ? _live : Engine.Current == null ? null : SceneObject.FindObjectOfType<Minimap>();

    public MinimapRoute Route => _route;
    public bool NorthUp { get; set; }
    /// <summary>The looped circuit drawn over the roads (a race's), empty when none.</summary>
    public IReadOnlyList<Vector3> Track => _track;

    public void SetTrack(IEnumerable<Vector3> points)
    {
        _track.Clear();
        _track.AddRange(points);
    }

    protected override void OnCreate()
    {
        _live = this;
        _range = NearRange;
    }

    protected override void OnStart() => NorthUp = Preferences.GetInt(NorthUpKey, 0) == 1;

    protected override void OnDestroyed()
    {
        if (_rebuilds > 0) Log.Info("Minimap: {0:0.000} ms a frame over {1} frames, at most {2} triangles, {3} route queries", MeanRebuildMs, _rebuilds, _mostTriangles, _route.Queries);
        if (_live == this) _live = null;
        base.OnDestroyed();
    }

    private long _rebuildTicks;
    private int _rebuilds;
    private int _mostTriangles;

    /// <summary>Mean wall time of a rebuild so far, in milliseconds, and how many were timed.</summary>
    public double MeanRebuildMs => _rebuilds == 0 ? 0 : _rebuildTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / _rebuilds;
    public int Rebuilds => _rebuilds;

    protected override void OnAfterUpdate()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rebuild();
        _rebuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _rebuilds++;
        if (Shapes.IsAlive()) _mostTriangles = Math.Max(_mostTriangles, Shapes!.TriangleCount);
    }

    /// <summary>Redraws the map for the player's pose now.</summary>
    public void Rebuild()
    {
        if (!Shapes.IsAlive()) return;
        var shapes = Shapes!;
        shapes.Clear();
        var city = CityRoot.Current;
        if (city == null || !PlayerPose(out var position, out var forward, out float speed))
        {
            SetEdge(false);
            return;
        }
        var rect = shapes.RectTransform.Rect;
        shapes.SetClip(rect, FrameRadius);
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;

        // Zoom out with speed, smoothly, so a crash does not snap the view.
        float wanted = NearRange + (FarRange - NearRange) * Math.Clamp(speed / FarSpeed, 0, 1);
        _range += (wanted - _range) * Math.Clamp(Time.UnscaledDeltaTime * 1.5f, 0, 1);
        _scale = half / _range;
        _centre = position;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        if (NorthUp) { _cos = 1; _sin = 0; }
        else { _cos = MathF.Cos(yaw); _sin = MathF.Sin(yaw); }
        // Heading-up shows more of the road ahead than behind.
        _offset = rect.Center + (NorthUp ? Vector2.Zero : new Vector2(0, -half * 0.3f));

        DrawRoads(shapes, city.Roads, rect);
        DrawTrack(shapes);
        var target = MinimapMarker.RouteTarget();
        if (target != null)
        {
            _route.Update(city.Roads, position, target.Position, Time.UnscaledTime);
            DrawRoute(shapes);
        }
        else _route.Clear();
        DrawMarkers(shapes, position);

        if (PlayerArrow != null)
        {
            PlayerArrow!.LocalPosition = new Vector3(_offset, 0);
            PlayerArrow.LocalRotation = Mathx.AngleAxis(NorthUp ? -yaw * Mathx.Rad2Deg : 0, Vector3.UnitZ);
        }
        UpdateEdge(target, position, rect);
    }

    /// <summary>World point to the map's local units.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        float x = world.X - _centre.X, z = world.Z - _centre.Z;
        return _offset + new Vector2(x * _cos - z * _sin, x * _sin + z * _cos) * _scale;
    }

    private bool PlayerPose(out Vector3 position, out Vector3 forward, out float speed)
    {
        var player = PlayerController.Instance;
        var vehicle = player != null ? player.Vehicle : null;
        if (vehicle.IsAlive() && player!.IsInitialized)
        {
            position = vehicle!.Transform.Position;
            forward = vehicle.Transform.Forward;
            speed = MathF.Abs(vehicle.CurrentSpeed);
            return true;
        }
        var cam = Camera.Drawing;
        if (OnFoot != null && OnFoot.SceneObject.IsAlive() && OnFoot.SceneObject.ActiveInHierarchy)
        {
            // Turned the way the player looks: the camera's heading, not the walker's.
            position = OnFoot.Position;
            forward = cam.IsAlive() ? cam!.Transform.Forward : OnFoot.Forward;
            speed = 0;
            return true;
        }
        // Before anyone is at the keys the view follows the camera that draws the frame.
        if (cam.IsAlive())
        {
            position = cam!.Transform.Position;
            forward = cam.Transform.Forward;
            speed = 0;
            return true;
        }
        position = forward = default;
        speed = 0;
        return false;
    }

    private void DrawRoads(UiShapes shapes, RoadGraph roads, Rect rect)
    {
        float reach = _range * 1.8f;
        var segments = roads.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            var a = s.From.Position;
            var b = s.To.Position;
            if (!NearSegment(a, b, reach)) continue;
            var color = s.Kind switch { RoadKind.Arterial => RoadArterial, RoadKind.Local => RoadLocal, _ => RoadOther };
            float width = MathF.Max(3f, s.Width * _scale);
            var ma = ToMap(a);
            var mb = ToMap(b);
            shapes.AddLine(ma, mb, width, color);
        }
        // Round the joints, so corners do not show notches.
        var nodes = roads.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Segments.Count < 2 || (n.Position - _centre).ZeroY().LengthSquared() > reach * reach) continue;
            var first = n.Segments[0];
            var color = first.Kind switch { RoadKind.Arterial => RoadArterial, RoadKind.Local => RoadLocal, _ => RoadOther };
            shapes.AddDisc(ToMap(n.Position), MathF.Max(1.5f, first.Width * _scale * 0.5f), color, 8);
        }
    }

    /// <summary>True when the segment passes within <paramref name="reach"/> of the centre.</summary>
    private bool NearSegment(Vector3 a, Vector3 b, float reach)
    {
        var ab = (b - a).ZeroY();
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot((_centre - a).ZeroY(), ab) / len2, 0, 1) : 0;
        return (_centre - (a + ab * t)).ZeroY().LengthSquared() <= reach * reach;
    }

    private void DrawTrack(UiShapes shapes)
    {
        int n = _track.Count;
        if (n < 2) return;
        float width = MathF.Max(3f, 4f * _scale);
        for (int i = 0; i < n; i++)
        {
            var a = ToMap(_track[i]);
            var b = ToMap(_track[(i + 1) % n]);
            shapes.AddLine(a, b, width, TrackColor);
            shapes.AddDisc(b, width * 0.5f, TrackColor, 6);
        }
    }

    private void DrawRoute(UiShapes shapes)
    {
        var points = _route.Points;
        if (points.Count < 2) return;
        const float width = 6f;
        var previous = ToMap(_centre);
        for (int i = _route.Progress + 1; i < points.Count; i++)
        {
            var p = ToMap(points[i]);
            shapes.AddLine(previous, p, width, RouteColor);
            shapes.AddDisc(p, width * 0.5f, RouteColor, 8);
            previous = p;
        }
    }

    private void DrawMarkers(UiShapes shapes, Vector3 player)
    {
        var all = MinimapMarker.All;
        var target = MinimapMarker.RouteTarget();
        for (int i = 0; i < all.Count; i++)
        {
            var m = all[i];
            if (!MinimapMarker.IsLive(m)) continue;
            var p = m.Position;
            switch (m.Kind)
            {
                case MinimapMarkerKind.Coin:
                case MinimapMarkerKind.GiftBox:
                    if ((p - player).ZeroY().LengthSquared() > PickupRange * PickupRange) continue;
                    shapes.AddDisc(ToMap(p), 4.5f, m.Kind == MinimapMarkerKind.Coin ? CoinColor : GiftColor, 8);
                    break;
                case MinimapMarkerKind.Place:
                    shapes.AddDisc(ToMap(p), 6f, new Color(0.05f, 0.07f, 0.1f, 0.9f), 10);
                    shapes.AddDisc(ToMap(p), 4f, PlaceColor, 10);
                    break;
                default:
                    bool leads = m == target;
                    var at = ToMap(p);
                    shapes.AddDisc(at, leads ? 13f : 9f, new Color(0.05f, 0.07f, 0.1f, 0.95f), 16);
                    shapes.AddDisc(at, leads ? 10f : 6.5f, ObjectiveColor, 16);
                    break;
            }
        }
    }

    private void UpdateEdge(MinimapMarker? target, Vector3 player, Rect rect)
    {
        if (target == null) { SetEdge(false); return; }
        var at = ToMap(target.Position);
        float inset = 26;
        var inner = new Rect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        if (inner.Contains(at)) { SetEdge(false); return; }
        // Where the line from the player to the target leaves the inner frame.
        var from = _offset;
        var d = at - from;
        float t = 1;
        if (d.X > 1e-4f) t = MathF.Min(t, (inner.XMax - from.X) / d.X);
        if (d.X < -1e-4f) t = MathF.Min(t, (inner.X - from.X) / d.X);
        if (d.Y > 1e-4f) t = MathF.Min(t, (inner.YMax - from.Y) / d.Y);
        if (d.Y < -1e-4f) t = MathF.Min(t, (inner.Y - from.Y) / d.Y);
        var edge = from + d * MathF.Max(0, t);
        SetEdge(true);
        if (EdgeArrow != null)
        {
            EdgeArrow!.LocalPosition = new Vector3(edge, 0);
            EdgeArrow.LocalRotation = Mathx.AngleAxis(MathF.Atan2(-d.X, d.Y) * Mathx.Rad2Deg, Vector3.UnitZ);
        }
        if (EdgeDistance.IsAlive())
        {
            float metres = _route.Points.Count >= 2 ? _route.RemainingLength : (target.Position - player).ZeroY().Length();
            EdgeDistance!.Value = DistanceText(metres);
        }
        if (EdgePlate.IsAlive())
        {
            // Inside the frame, on the side of the arrow away from the edge.
            var dir = Vector2.Normalize(d);
            var p = edge - dir * (MathF.Abs(dir.X) * 78 + MathF.Abs(dir.Y) * 34);
            p.X = Math.Clamp(p.X, inner.X + 40, inner.XMax - 40);
            EdgePlate!.AnchoredPosition = p;
        }
    }

    /// <summary>The distance to a marker as the edge arrows show it: along the route when it leads there.</summary>
    public string DistanceTo(MinimapMarker target)
    {
        float metres = target == MinimapMarker.RouteTarget() && _route.Points.Count >= 2 ? _route.RemainingLength : (target.Position - _centre).ZeroY().Length();
        return DistanceText(metres);
    }

    private void SetEdge(bool shown)
    {
        if (EdgeArrow != null && EdgeArrow!.SceneObject.ActiveSelf != shown) EdgeArrow.SceneObject.SetActive(shown);
        if (EdgePlate.IsAlive() && EdgePlate!.SceneObject.ActiveSelf != shown) EdgePlate.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// "850 m" / "1.2 km" (or yards and miles). The texts a drive across the map can show are made once
    /// for the process, so a falling distance never makes a string; beyond them each is made once and kept.
    /// </summary>
    private string DistanceText(float metres)
    {
        bool miles = B.GameSettings.EnumMeasurementSystem == MeasurementSystem.Mile;
        float small = miles ? metres * 1.0936f : metres;
        float big = miles ? metres / 1609.34f : metres / 1000f;
        if (small < 1000) return (miles ? NearYards : NearMetres)[Math.Max(0, (int)(small / 10))];
        int tenths = (int)(big * 10);
        if (tenths < FarTexts) return (miles ? FarMiles : FarKilometres)[tenths];
        int key = miles ? -1 - tenths : tenths;
        if (_distanceTexts.TryGetValue(key, out var text)) return text;
        text = (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + (miles ? " mi" : " km");
        _distanceTexts[key] = text;
        return text;
    }

    private const int FarTexts = 300;
    private static readonly string[] NearMetres = Texts(100, i => (i * 10) + " m");
    private static readonly string[] NearYards = Texts(100, i => (i * 10) + " yd");
    private static readonly string[] FarKilometres = Texts(FarTexts, i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km");
    private static readonly string[] FarMiles = Texts(FarTexts, i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " mi");

    private static string[] Texts(int count, Func<int, string> make)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = make(i);
        return texts;
    }
}
