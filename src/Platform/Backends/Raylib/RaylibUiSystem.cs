/*
 * Turns the canvases and world texts held by UiSystem into raylib 2D draw calls. OnRender stores
 * the screen height, then has CollectInto gather the active graphics of each canvas and Draw send
 * them out as triangles or lines of text. Every point of a canvas graphic goes through Map, which
 * uses the canvas matrix when project is null and UiSystem's projection otherwise. The scratch
 * lists, the line buffer and the screen height are shared by these calls, so drawing must stay on
 * one thread and must not re-enter.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// Draws world-space panels and texts, then the overlay canvases in sort order, over the 3D view
/// with raylib's 2D batch.
/// The render system began the frame in its OnRender (installed before this) and ends it in
/// OnFrameEnd. Shapes are our own triangles (rotation, scale and fills included); text uses the
/// system font. Nothing is allocated per frame except when a text's string changes.
/// </summary>
internal sealed unsafe class RaylibUiSystem : EngineSystem
{
    private const float TextSpacingFactor = 0.04f;
    private const float LineHeightFactor = 1.15f;

    /// <summary>
    /// Scratch lists, cleared before each use and kept for their capacity: _graphics is refilled
    /// per canvas, _tris per image.
    /// </summary>
    private readonly List<Graphic> _graphics = new();
    private readonly List<Vector2> _tris = new();
    private readonly ImageGeometry _geometry = new();
    private readonly RaylibUiFonts _fonts = new();
    /// <summary>
    /// Set in OnRender before anything is drawn; Map and DrawWorldText subtract from it to turn
    /// bottom-up Y into raylib's top-down Y.
    /// </summary>
    private float _screenH;

    protected internal override void OnRender()
    {
        if (!Raylib.IsWindowReady()) return;
        var ui = Engine.GetSystem<UiSystem>();
        if (ui == null) return;
        _screenH = Engine.Input.ScreenSize.Y;

        // World-space panels and texts belong to the scene: they go under every overlay.
        var canvases = ui.SortedRootCanvases();
        if (ui.CanProject)
        {
            for (int ci = 0; ci < canvases.Count; ci++)
                if (canvases[ci].RenderMode == CanvasRenderMode.WorldSpace) DrawCanvas(canvases[ci], ui);
            var texts = ui.WorldTexts;
            for (int i = 0; i < texts.Count; i++) DrawWorldText(texts[i], ui);
        }
        // Passing null makes Map use the canvas matrix, so overlays still draw when nothing can be
        // projected.
        for (int ci = 0; ci < canvases.Count; ci++)
            if (canvases[ci].RenderMode == CanvasRenderMode.ScreenSpaceOverlay) DrawCanvas(canvases[ci], null);
    }

    private void DrawCanvas(Canvas canvas, UiSystem? project)
    {
        _graphics.Clear();
        CollectInto(canvas.Transform, _graphics);
        for (int gi = 0; gi < _graphics.Count; gi++)
        {
            var g = _graphics[gi];
            // Caught per graphic, so one that throws costs only itself and the rest of the canvas
            // still draws.
            try { Draw(g, canvas, project); }
            catch (Exception ex) { Engine.ReportException(ex, "UI drawing of " + g); }
        }
    }

    /// <summary>
    /// Adds an object's own graphics before those of its children, so children and later siblings
    /// paint on top. An inactive object cuts off its whole subtree.
    /// </summary>
    private static void CollectInto(Transform t, List<Graphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) CollectInto(t.GetChild(i), into);
    }

    private void Draw(Graphic g, Canvas canvas, UiSystem? project)
    {
        var color = g.DrawColor;
        // 0.002 is about half a step of 8-bit alpha. Testing before the group lookup spares that
        // work for hidden graphics; the second test catches those faded out by their group.
        if (color.A <= 0.002f) return;
        color.A *= CanvasGroup.GroupAlphaOf(g);
        if (color.A <= 0.002f) return;
        var rect = g.RectTransform;
        var toCanvas = rect.LocalToCanvasMatrix;
        // Row-vector order: the left matrix applies first, local to canvas and then canvas to
        // screen.
        var toScreen = toCanvas * canvas.CanvasToScreenMatrix;
        switch (g)
        {
            case Image image:
                _tris.Clear();
                _geometry.Build(image, rect.Rect, _tris);
                var rc = ToRaylib(color);
                // Takes whole triples only: with 7 points, two triangles are drawn and the last
                // point is ignored. A triangle with any corner that fails to map is dropped whole,
                // not clipped.
                for (int i = 0; i + 2 < _tris.Count; i += 3)
                {
                    if (!Map(_tris[i], toScreen, toCanvas, canvas, project, out var a)) continue;
                    if (!Map(_tris[i + 1], toScreen, toCanvas, canvas, project, out var b)) continue;
                    if (!Map(_tris[i + 2], toScreen, toCanvas, canvas, project, out var c)) continue;
                    Triangle(a, b, c, rc);
                }
                break;
            case UiShapes shapes:
                var points = shapes.Points;
                var colors = shapes.Colors;
                // The colour count drives the loop, so points must hold three entries per colour:
                // triangle 1 uses points 3 to 5.
                for (int t = 0; t < colors.Count; t++)
                {
                    if (!Map(points[3 * t], toScreen, toCanvas, canvas, project, out var a)) continue;
                    if (!Map(points[3 * t + 1], toScreen, toCanvas, canvas, project, out var b)) continue;
                    if (!Map(points[3 * t + 2], toScreen, toCanvas, canvas, project, out var c)) continue;
                    Triangle(a, b, c, ToRaylib(colors[t] * color));
                }
                break;
            case Text text:
                DrawText(text, rect, toScreen, toCanvas, canvas, project, color);
                break;
        }
    }

    /// <summary>A local point to raylib's screen (top-left origin); false when it is behind the viewer.</summary>
    private bool Map(Vector2 local, Matrix3x2 toScreen, Matrix3x2 toCanvas, Canvas canvas, UiSystem? project, out Vector2 screen)
    {
        Vector2 s;
        if (project == null) s = Vector2.Transform(local, toScreen);
        else
        {
            if (!project.Project(canvas.CanvasToWorld(Vector2.Transform(local, toCanvas)), out var p)) { screen = default; return false; }
            s = new Vector2(p.X, p.Y);
        }
        // On a screen 1080 high, a Y of 100 from the bottom becomes 980 from the top.
        screen = new Vector2(s.X, _screenH - s.Y);
        return true;
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // raylib culls triangles not wound counter-clockwise on screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With Y pointing down, a positive cross product means clockwise: (0,0), (10,0), (0,10)
        // gives 100, so b and c swap. Mirrored graphics therefore still show, and zero-area
        // triangles are skipped.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
    }

    private void DrawText(Text text, RectTransform rect, Matrix3x2 toScreen, Matrix3x2 toCanvas, Canvas canvas, UiSystem? project, Platform.Color color)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var bytes = Encode(text.Value, ref text.EncodedFor, ref text.Encoded);
        var font = _fonts.Get(text.FontPath);
        var r = rect.Rect;

        // Pixels per local unit and the on-screen angle, from where the local axes land.
        if (!Map(Vector2.Zero, toScreen, toCanvas, canvas, project, out var o)) return;
        if (!Map(Vector2.UnitX, toScreen, toCanvas, canvas, project, out var ox)) return;
        if (!Map(Vector2.UnitY, toScreen, toCanvas, canvas, project, out var oy)) return;
        // The local Y axis alone sets the scale and the X axis the angle, both sampled at the
        // local origin and used for the whole text.
        float pxPerUnit = Vector2.Distance(o, oy);
        // Also guards the divisions by pxPerUnit below.
        if (pxPerUnit <= 1e-4f) return;
        float angle = MathF.Atan2(ox.Y - o.Y, ox.X - o.X) * Mathx.Rad2Deg;

        float sizePx = text.FontSize * pxPerUnit;
        float spacing = sizePx * TextSpacingFactor;
        // Back in local units, as rect is: font size 20 gives 23 at any scale.
        float lineH = sizePx * LineHeightFactor / pxPerUnit;
        int lines = 1;
        for (int i = 0; i < bytes.Length - 1; i++) if (bytes[i] == (byte)'\n') lines++;
        float blockH = lines * lineH;

        // Row is a / 3 and column a % 3, so 5 means middle right. Local Y points up, hence YMax
        // for the top row.
        int a = (int)text.Alignment;
        float top = (a / 3) switch { 0 => r.YMax, 1 => r.Center.Y + blockH * 0.5f, _ => r.Y + blockH };
        var tint = ToRaylib(color);

        // Each line on its own, so centred and right-aligned blocks align per line.
        int start = 0, line = 0;
        // The terminating zero closes the last line through the same branch as a newline.
        // Multi-byte UTF-8 characters never contain either byte, so no character is split.
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n' && bytes[i] != 0) continue;
            int len = i - start;
            if (len > 0)
            {
                var lineBytes = Line(bytes, start, len);
                Vector2 measured;
                fixed (byte* p = lineBytes) measured = Raylib.MeasureTextEx(font, (sbyte*)p, sizePx, spacing);
                float w = measured.X / pxPerUnit;
                float x = (a % 3) switch { 0 => r.X, 1 => r.Center.X - w * 0.5f, _ => r.XMax - w };
                // Centres the glyphs in the line height: at size 20, (23 - 20) / 2 moves them down
                // 1.5.
                float y = top - line * lineH - (lineH - sizePx / pxPerUnit) * 0.5f;
                if (Map(new Vector2(x, y), toScreen, toCanvas, canvas, project, out var at))
                    fixed (byte* p = lineBytes) Raylib.DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, angle, sizePx, spacing, tint);
            }
            if (bytes[i] == 0) break;
            start = i + 1;
            line++;
        }
    }

    private byte[] _line = new byte[256];

    /// <summary>One line of an encoded text, null-terminated, in a reused buffer.</summary>
    private byte[] Line(byte[] bytes, int start, int len)
    {
        // The buffer is overwritten by the next call, and bytes past the terminator are stale.
        if (_line.Length < len + 1) _line = new byte[Math.Max(len + 1, _line.Length * 2)];
        Array.Copy(bytes, start, _line, 0, len);
        _line[len] = 0;
        return _line;
    }

    private void DrawWorldText(WorldText t, UiSystem project)
    {
        if (!t.IsActiveAndEnabled || string.IsNullOrEmpty(t.Value) || t.Color.A <= 0.002f) return;
        var pos = t.WorldPosition;
        // The pixel size is the screen height between the anchor and a point CharacterSize above
        // it in the world, so it shrinks with distance.
        if (!project.Project(pos, out var p) || !project.Project(pos + Vector3.UnitY * t.CharacterSize, out var up)) return;
        float sizePx = MathF.Abs(up.Y - p.Y);
        if (sizePx < 2f) return;
        var bytes = Encode(t.Value, ref t.EncodedFor, ref t.Encoded);
        var font = _fonts.Get(null);
        float spacing = sizePx * TextSpacingFactor;
        Vector2 m;
        fixed (byte* b = bytes) m = Raylib.MeasureTextEx(font, (sbyte*)b, sizePx, spacing);
        int a = (int)t.Alignment;
        // Alignment shifts the whole measured block around the anchor; lines inside it are not
        // aligned one by one.
        float x = p.X - (a % 3) switch { 0 => 0f, 1 => m.X * 0.5f, _ => m.X };
        float yTop = (_screenH - p.Y) - (a / 3) switch { 0 => 0f, 1 => m.Y * 0.5f, _ => m.Y };
        fixed (byte* b = bytes)
            Raylib.DrawTextEx(font, (sbyte*)b, new Vector2(x, yTop), sizePx, spacing, ToRaylib(t.Color));
    }

    private static byte[] Encode(string value, ref string? encodedFor, ref byte[]? encoded)
    {
        // Strings are immutable, so the same reference means the same bytes. An equal but new
        // string is encoded again.
        if (encoded != null && ReferenceEquals(encodedFor, value)) return encoded;
        int n = Encoding.UTF8.GetByteCount(value);
        // The extra byte stays zero and ends the text for raylib: "Hi" takes 3 bytes.
        encoded = new byte[n + 1];
        Encoding.UTF8.GetBytes(value, 0, value.Length, encoded, 0);
        encodedFor = value;
        return encoded;
    }

    private static RColor ToRaylib(Platform.Color c) => new(Mathx.Clamp01(c.R), Mathx.Clamp01(c.G), Mathx.Clamp01(c.B), Mathx.Clamp01(c.A));

    /// <summary>
    /// Must run while the window is open for the fonts to be unloaded; afterwards only the cache is
    /// cleared.
    /// </summary>
    public override void Dispose() => _fonts.Dispose();
}
