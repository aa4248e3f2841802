/*
 * Turns an image's shape and fill into triangles appended to the caller's list, which is never
 * cleared here. Build sends rings to BuildRing; other shapes are written into _poly as convex
 * outlines, and EmitConvex fans them whole, clips them at a fill line or cuts a radial sector. Fan
 * and ClipHalfPlane rely on convex input, which is why the arrow is emitted as two pieces. _poly,
 * _clip and _angles are scratch space overwritten along the way, so one instance must not run two
 * builds at once. Angles are in radians, counter-clockwise from +X with Y up.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Triangles of an image's sprite in its local rectangle, with the fill applied. The drawing
/// backend maps them to the screen; tests measure them. Buffers are reused: no allocation per call.
/// </summary>
internal sealed class ImageGeometry
{
    private const int CircleSegments = 48;
    /// <summary>
    /// Steps per quarter arc; both ends are included, so each corner adds 7 points and a rounded
    /// rectangle 28.
    /// </summary>
    private const int CornerSegments = 6;

    private readonly List<Vector2> _poly = new();
    private readonly List<Vector2> _clip = new();
    private readonly List<float> _angles = new();

    /// <summary>Appends the image's triangles (three points each) to <paramref name="tris"/>.</summary>
    public void Build(Image image, Rect rect, List<Vector2> tris)
    {
        // EffectiveFill is 1 unless the image type is Filled, so the fill settings matter only for
        // that type.
        float fill = image.EffectiveFill;
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        bool partial = fill < 1f;

        if (image.Shape == ImageShape.Ring)
        {
            BuildRing(image, rect, fill, tris);
            return;
        }

        if (image.Shape == ImageShape.Arrow)
        {
            // Head on the upper 45 %, shaft 40 % wide below it: two convex parts.
            float headY = rect.Y + rect.Height * 0.55f;
            _poly.Clear();
            _poly.Add(new Vector2(rect.X, headY));
            _poly.Add(new Vector2(rect.XMax, headY));
            _poly.Add(new Vector2(rect.Center.X, rect.YMax));
            // The whole rect is passed, not the head's own bounds, so a straight fill cuts head
            // and shaft at the same line.
            EmitConvex(image, rect, fill, partial, tris);
            float half = rect.Width * 0.2f;
            _poly.Clear();
            AddRect(new Rect(rect.Center.X - half, rect.Y, half * 2f, headY - rect.Y));
            EmitConvex(image, rect, fill, partial, tris);
            return;
        }

        _poly.Clear();
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle: AddRoundedRect(rect, image.CornerRadius); break;
            case ImageShape.Circle: AddEllipse(rect, CircleSegments); break;
            case ImageShape.Triangle:
                _poly.Add(new Vector2(rect.X, rect.Y));
                _poly.Add(new Vector2(rect.XMax, rect.Y));
                _poly.Add(new Vector2(rect.Center.X, rect.YMax));
                break;
            default: AddRect(rect); break;
        }
        EmitConvex(image, rect, fill, partial, tris);
    }

    /// <summary>Summed area of a triangle list (tests and diagnostics).</summary>
    public static float Area(List<Vector2> tris)
    {
        float a = 0;
        // The absolute value makes winding irrelevant, but overlapping triangles are counted
        // twice. One or two leftover points are ignored.
        for (int i = 0; i + 2 < tris.Count; i += 3) a += MathF.Abs(Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i])) * 0.5f;
        return a;
    }

    // ---- convex outlines ------------------------------------------------------------------------

    private void EmitConvex(Image image, Rect rect, float fill, bool partial, List<Vector2> tris)
    {
        if (!partial) { Fan(_poly, tris); return; }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Origin 1 fills from the right; any other value fills from the left.
                bool fromRight = image.FillOrigin == 1;
                float x = fromRight ? rect.XMax - rect.Width * fill : rect.X + rect.Width * fill;
                // Filling from the right must keep x ≥ edge, so both sides are negated to fit the
                // clipper's ≤ test. For x from 0 to 100 and fill 0.25 the edge is 75, and n = (-1,
                // 0) with d = -75 keeps 75 to 100.
                ClipHalfPlane(_poly, _clip, new Vector2(fromRight ? -1 : 1, 0), fromRight ? -x : x);
                Fan(_clip, tris);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == 1;
                float y = fromTop ? rect.YMax - rect.Height * fill : rect.Y + rect.Height * fill;
                ClipHalfPlane(_poly, _clip, new Vector2(0, fromTop ? -1 : 1), fromTop ? -y : y);
                Fan(_clip, tris);
                break;
            }
            default:
                if (image.Shape == ImageShape.Circle) EllipseSector(rect, StartAngle(image.FillOrigin), Sweep(image, fill), tris);
                else RadialFan(_poly, rect.Center, StartAngle(image.FillOrigin), Sweep(image, fill), tris);
                break;
        }
    }

    /// <summary>
    /// Origin 1 starts at the right, 2 at the top and 3 at the left; 0 and any unlisted value start
    /// at the bottom.
    /// </summary>
    private static float StartAngle(int origin) => origin switch
    {
        1 => 0f,
        2 => MathF.PI * 0.5f,
        3 => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };

    /// <summary>
    /// Negative is clockwise because Y points up: a clockwise quarter from the bottom runs from
    /// -π/2 to -π, the left side.
    /// </summary>
    private static float Sweep(Image image, float fill) => (image.FillClockwise ? -1f : 1f) * fill * MathF.Tau;

    private void AddRect(Rect r)
    {
        _poly.Add(new Vector2(r.X, r.Y));
        _poly.Add(new Vector2(r.XMax, r.Y));
        _poly.Add(new Vector2(r.XMax, r.YMax));
        _poly.Add(new Vector2(r.X, r.YMax));
    }

    private void AddEllipse(Rect r, int segments)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            _poly.Add(new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry));
        }
    }

    private void AddRoundedRect(Rect r, float radius)
    {
        // Limited to half the shorter side so that arcs cannot overlap: a 100 by 40 rectangle with
        // radius 30 gets 20.
        radius = Mathx.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f) { AddRect(r); return; }
        // Counter-clockwise from the lower right corner's arc.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius),
        };
        for (int k = 0; k < 4; k++)
        {
            // Corner k starts a quarter turn after the previous one. The straight sides need no
            // points of their own, since each arc's last point joins the next arc's first.
            float a0 = -MathF.PI * 0.5f + k * MathF.PI * 0.5f;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / CornerSegments;
                _poly.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    private static void Fan(List<Vector2> poly, List<Vector2> tris)
    {
        // A polygon of n points gives n - 2 triangles; fewer than three points give none, so an
        // empty clip result needs no check.
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            tris.Add(poly[0]);
            tris.Add(poly[i]);
            tris.Add(poly[i + 1]);
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(n, p) ≤ d.</summary>
    private static void ClipHalfPlane(List<Vector2> poly, List<Vector2> output, Vector2 n, float d)
    {
        output.Clear();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            // Signed distances from the line, negative on the kept side. With da = -30 and db = 10
            // the crossing lies 30/40 = 0.75 of the way from a to b.
            float da = Vector2.Dot(n, a) - d, db = Vector2.Dot(n, b) - d;
            if (da <= 0) output.Add(a);
            // Strict comparisons keep a corner lying exactly on the line from being added a second
            // time as a crossing.
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) output.Add(a + (b - a) * (da / (da - db)));
        }
    }

    /// <summary>
    /// The sector of a convex polygon seen from <paramref name="centre"/> between two angles, as a fan
    /// of rays; the polygon's corner directions are included so the outline stays exact.
    /// </summary>
    private void RadialFan(List<Vector2> poly, Vector2 centre, float start, float sweep, List<Vector2> tris)
    {
        _angles.Clear();
        // Ordering the ends lets the walk always go upward, whichever way the fill turns.
        float lo = MathF.Min(start, start + sweep), hi = MathF.Max(start, start + sweep);
        _angles.Add(lo);
        foreach (var v in poly)
        {
            // Atan2 returns -π to π, which may lie a full turn away from the sector. For a
            // clockwise 0.75 fill from the bottom, lo is -2π and hi is -π/2, so a corner at π/4
            // becomes -7π/4 and is included.
            float a = MathF.Atan2(v.Y - centre.Y, v.X - centre.X);
            // Bring every corner direction into [lo, lo + 2π).
            while (a < lo) a += MathF.Tau;
            while (a >= lo + MathF.Tau) a -= MathF.Tau;
            if (a > lo && a < hi) _angles.Add(a);
        }
        _angles.Add(hi);
        _angles.Sort();
        Vector2 prev = RayHit(poly, centre, _angles[0]);
        for (int i = 1; i < _angles.Count; i++)
        {
            var next = RayHit(poly, centre, _angles[i]);
            // Nearly equal angles, such as a corner right beside a sector end, would only give
            // slivers.
            if (_angles[i] - _angles[i - 1] > 1e-6f)
            {
                tris.Add(centre);
                tris.Add(prev);
                tris.Add(next);
            }
            prev = next;
        }
    }

    // Sampled straight from the ellipse: a sector of the parameter angle keeps its share of the area.
    private static void EllipseSector(Rect r, float start, float sweep, List<Vector2> tris)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        // Detail follows the sweep: a quarter turn takes 12 segments, and tiny sweeps still get 2.
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * MathF.Abs(sweep) / MathF.Tau));
        var prev = c + new Vector2(MathF.Cos(start) * rx, MathF.Sin(start) * ry);
        for (int i = 1; i <= segments; i++)
        {
            float a = start + sweep * i / segments;
            var next = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            tris.Add(c);
            tris.Add(prev);
            tris.Add(next);
            prev = next;
        }
    }

    /// <summary>
    /// Solves c + t·d = a + s·e for each edge and returns the nearest hit in front of c. On a
    /// square from -50 to 50, angle 0 meets the right edge at t = 50, s = 0.5. Without a hit it
    /// returns c, which gives a triangle of no area.
    /// </summary>
    private static Vector2 RayHit(List<Vector2> poly, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % poly.Count] - a;
            float den = Cross(d, e);
            // The ray is parallel to this edge, or the edge has no length, so dividing would be
            // meaningless.
            if (MathF.Abs(den) < 1e-12f) continue;
            var ac = a - c;
            float t = Cross(ac, e) / den;
            float s = Cross(ac, d) / den;
            // The slack on s stops rounding from making a ray aimed at a corner slip between its
            // two edges.
            if (t >= 0 && s >= -1e-5f && s <= 1 + 1e-5f && t < best) best = t;
        }
        return best == float.MaxValue ? c : c + d * best;
    }

    private void BuildRing(Image image, Rect rect, float fill, List<Vector2> tris)
    {
        var c = rect.Center;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        // At the upper limit the inner radius reaches 0 on the shorter axis and the hole closes.
        float t = Mathx.Clamp(image.Thickness, 0f, MathF.Min(rx, ry));
        float ix = rx - t, iy = ry - t;
        // Straight fills also build the full ring first and are cut below; only a radial fill
        // shortens the sweep.
        float start = 0f, sweep = MathF.Tau;
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            start = StartAngle(image.FillOrigin);
            sweep = Sweep(image, fill);
        }
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * MathF.Abs(sweep) / MathF.Tau));
        // Marks where this ring begins, so the cut below leaves triangles already in the caller's
        // list alone.
        int first = tris.Count;
        for (int i = 0; i < segments; i++)
        {
            float a0 = start + sweep * i / segments, a1 = start + sweep * (i + 1) / segments;
            var o0 = c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry);
            var o1 = c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry);
            var i0 = c + new Vector2(MathF.Cos(a0) * ix, MathF.Sin(a0) * iy);
            var i1 = c + new Vector2(MathF.Cos(a1) * ix, MathF.Sin(a1) * iy);
            // Each segment is a four-sided piece between the inner and outer outlines, split into
            // two triangles.
            tris.Add(i0); tris.Add(o0); tris.Add(o1);
            tris.Add(i0); tris.Add(o1); tris.Add(i1);
        }
        if (fill < 1f && image.FillMethod != FillMethod.Radial360)
        {
            // Straight fills cut the ring's triangles against the fill line.
            bool horizontal = image.FillMethod == FillMethod.Horizontal;
            bool reverse = image.FillOrigin == 1;
            var n = horizontal ? new Vector2(reverse ? -1 : 1, 0) : new Vector2(0, reverse ? -1 : 1);
            float edge = horizontal
                ? (reverse ? rect.XMax - rect.Width * fill : rect.X + rect.Width * fill)
                : (reverse ? rect.YMax - rect.Height * fill : rect.Y + rect.Height * fill);
            float d = reverse ? -edge : edge;
            // Fixed before the loop because Fan appends the cut pieces to the same list that is
            // being read.
            int count = tris.Count - first;
            for (int k = 0; k < count; k += 3)
            {
                _poly.Clear();
                _poly.Add(tris[first + k]); _poly.Add(tris[first + k + 1]); _poly.Add(tris[first + k + 2]);
                // A ring is not convex, so each triangle is clipped separately.
                ClipHalfPlane(_poly, _clip, n, d);
                Fan(_clip, tris);
            }
            // Drops the uncut triangles, leaving the clipped ones appended after them.
            tris.RemoveRange(first, count);
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b: positive when b is
    /// counter-clockwise from a, zero when they are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
