using System.Numerics;

namespace Platform;

/// <summary>
/// Free-form UI drawing rebuilt by its owner: lines as thin rotated quads, discs and convex
/// polygons, each in its own colour, in the graphic's local units (y up). Everything added can be
/// clipped to a rounded rectangle, so a map or a radar stays inside its frame. The buffers are kept
/// between rebuilds: once they have grown, a rebuild allocates nothing.
/// </summary>
public sealed class UiShapes : Graphic
{
    private const int CornerSegments = 6;
    /// <summary>Room for a clipped polygon: its own corners plus one per clip edge.</summary>
    private const int MaxPolygon = 96;

    private readonly List<Vector2> _points = new();
    private readonly List<Color> _colors = new();
    private readonly Vector2[] _clip = new Vector2[4 * (CornerSegments + 1)];
    private int _clipCount;
    private Rect _clipBounds;
    private Rect _clipInner;
    private readonly Vector2[] _bufferA = new Vector2[MaxPolygon];
    private readonly Vector2[] _bufferB = new Vector2[MaxPolygon];

    public UiShapes() => RaycastTarget = false;

    /// <summary>Triangle corners, three per triangle, in local units.</summary>
    public IReadOnlyList<Vector2> Points => _points;
    /// <summary>One colour per triangle, multiplied by the graphic's colour when drawn.</summary>
    public IReadOnlyList<Color> Colors => _colors;
    public int TriangleCount => _colors.Count;
    public bool Clipped => _clipCount > 0;

    /// <summary>Drops every shape; the clip stays.</summary>
    public void Clear()
    {
        _points.Clear();
        _colors.Clear();
    }

    /// <summary>Clips what is added from now on to <paramref name="rect"/> with corners of <paramref name="radius"/>.</summary>
    public void SetClip(Rect rect, float radius)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);
        _clipBounds = rect;
        _clipInner = new Rect(rect.X + radius, rect.Y + radius, rect.Width - 2 * radius, rect.Height - 2 * radius);
        _clipCount = 0;
        // Counter-clockwise (y up) from the lower-right corner's arc.
        var centres = new[]
        {
            new Vector2(rect.XMax - radius, rect.Y + radius),
            new Vector2(rect.XMax - radius, rect.YMax - radius),
            new Vector2(rect.X + radius, rect.YMax - radius),
            new Vector2(rect.X + radius, rect.Y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int k = 0; k <= CornerSegments; k++)
            {
                var p = centres[c] + radius * new Vector2(MathF.Cos(start + k * MathF.PI / 2 / CornerSegments), MathF.Sin(start + k * MathF.PI / 2 / CornerSegments));
                if (_clipCount > 0 && Vector2.DistanceSquared(p, _clip[_clipCount - 1]) < 1e-8f) continue;
                _clip[_clipCount++] = p;
            }
        }
        if (_clipCount > 1 && Vector2.DistanceSquared(_clip[0], _clip[_clipCount - 1]) < 1e-8f) _clipCount--;
    }

    public void ClearClip() => _clipCount = 0;

    /// <summary>A straight stroke of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/>, square ends.</summary>
    public void AddLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f || width <= 0) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / len);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = a - n;
        quad[1] = b - n;
        quad[2] = b + n;
        quad[3] = a + n;
        AddConvex(quad, color);
    }

    /// <summary>A filled circle; <paramref name="segments"/> between 3 and 48.</summary>
    public void AddDisc(Vector2 centre, float radius, Color color, int segments = 12)
    {
        if (radius <= 0) return;
        segments = Math.Clamp(segments, 3, 48);
        Span<Vector2> poly = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            poly[i] = centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        AddConvex(poly, color);
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> poly = stackalloc Vector2[3];
        poly[0] = a;
        poly[1] = b;
        poly[2] = c;
        AddConvex(poly, color);
    }

    /// <summary>A convex polygon (either winding), clipped when a clip is set.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> polygon, Color color)
    {
        int n = polygon.Length;
        if (n < 3) return;
        if (n > MaxPolygon - _clip.Length) throw new ArgumentException($"At most {MaxPolygon - _clip.Length} corners.", nameof(polygon));
        if (_clipCount == 0) { Fan(polygon, color); return; }

        var min = polygon[0];
        var max = polygon[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, polygon[i]);
            max = Vector2.Max(max, polygon[i]);
        }
        if (max.X < _clipBounds.X || max.Y < _clipBounds.Y || min.X > _clipBounds.XMax || min.Y > _clipBounds.YMax) return;
        // Wholly inside the straight part: nothing to cut.
        if (InsideStraightPart(min, max)) { Fan(polygon, color); return; }

        polygon.CopyTo(_bufferA);
        var src = _bufferA;
        var dst = _bufferB;
        for (int e = 0; e < _clipCount && n >= 3; e++)
        {
            var p = _clip[e];
            var q = _clip[(e + 1) % _clipCount];
            var edge = q - p;
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var cur = src[i];
                var next = src[(i + 1) % n];
                float dc = Cross(edge, cur - p);
                float dn = Cross(edge, next - p);
                if (dc >= 0) dst[m++] = cur;
                if ((dc >= 0) != (dn >= 0)) dst[m++] = cur + (next - cur) * (dc / (dc - dn));
            }
            n = m;
            (src, dst) = (dst, src);
        }
        if (n >= 3) Fan(src.AsSpan(0, n), color);
    }

    /// <summary>True when the box lies within one of the two bands that miss the rounded corners.</summary>
    private bool InsideStraightPart(Vector2 min, Vector2 max)
        => (min.X >= _clipInner.X && max.X <= _clipInner.XMax && min.Y >= _clipBounds.Y && max.Y <= _clipBounds.YMax)
        || (min.Y >= _clipInner.Y && max.Y <= _clipInner.YMax && min.X >= _clipBounds.X && max.X <= _clipBounds.XMax);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void Fan(ReadOnlySpan<Vector2> poly, Color color)
    {
        for (int i = 1; i + 1 < poly.Length; i++)
        {
            _points.Add(poly[0]);
            _points.Add(poly[i]);
            _points.Add(poly[i + 1]);
            _colors.Add(color);
        }
    }

    /// <summary>The covered area of all triangles, for tests and checks.</summary>
    public float Area()
    {
        float area = 0;
        for (int i = 0; i + 2 < _points.Count; i += 3)
            area += MathF.Abs(Cross(_points[i + 1] - _points[i], _points[i + 2] - _points[i])) * 0.5f;
        return area;
    }
}
