using System.Numerics;

namespace Platform;

/// <summary>
/// The rectangle of a UI element within its parent rectangle (canvas units, y up). Its pivot sits at
/// the anchor reference point plus <see cref="AnchoredPosition"/>; rotation about z and scale come
/// from the object's transform. Screen coordinates are pixels with the origin at the lower left.
/// Writing the transform's local position moves the rectangle as well (icons placed by position).
/// </summary>
public sealed class RectTransform : Component
{
    [field: Authored] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [field: Authored] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [field: Authored] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    [field: Authored] public Vector2 SizeDelta { get; set; } = new(100, 100);

    [Authored] private Vector2 _anchored;
    // The local position this rectangle last wrote into its transform: a different value there
    // means someone placed the object through the transform.
    [Authored] private Vector3 _written;

    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchored; }
        set
        {
            _anchored = value;
            WriteTransform();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set { AnchoredPosition = new Vector2(value.X, value.Y); }
    }

    /// <summary>Local rectangle relative to the pivot, in own units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var p = Pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in own units (the anchors' span of the parent plus the size delta).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = RootCanvasHere();
            if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return canvas.CanvasSize;
            var parent = ParentRect;
            var parentSize = parent != null ? parent.Size : canvas != null ? Vector2.Zero : ScreenSize;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas that draws this element (the outermost canvas up the chain), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    public Vector2 AnchorReference
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return Vector2.Zero;
            var pr = parent.Rect;
            var min = AnchorMin;
            var frac = min + (AnchorMax - min) * Pivot;
            return pr.Min + pr.Size * frac;
        }
    }

    /// <summary>Own local space (relative to the pivot) to the parent's local space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (RootCanvasHere() is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay }) return Matrix3x2.Identity;
            return LocalMatrixAt(ParentRect != null ? AnchorReference + AnchoredPosition : AnchoredPosition);
        }
    }

    /// <summary>Own local space to the root canvas's local space (its centre at the origin for overlays).</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            // One pass down from the topmost rectangle below the canvas: sizes flow down, so each
            // level is computed once (hit tests ask this of every widget every frame).
            var chain = t_chain ??= new List<RectTransform>();
            int first = chain.Count;
            try
            {
                for (var r = this; r != null; r = r.ParentRect)
                {
                    if (r.RootCanvasHere() != null) break;
                    chain.Add(r);
                }
                var m = Matrix3x2.Identity;
                int top = chain.Count - 1;
                if (top < first) return m;
                var topParent = chain[top].ParentRect;
                bool hasParent = topParent.IsAlive();
                var parentRect = topParent.IsAlive() ? topParent.Rect : default;
                for (int i = top; i >= first; i--)
                {
                    var r = chain[i];
                    var parentSize = hasParent ? parentRect.Size : r.ScreenSize;
                    var min = r.AnchorMin;
                    var span = r.AnchorMax - min;
                    var size = parentSize * span + r.SizeDelta;
                    var anchorRef = hasParent ? parentRect.Min + parentRect.Size * (min + span * r.Pivot) : Vector2.Zero;
                    m = r.LocalMatrixAt(anchorRef + r.AnchoredFor(anchorRef)) * m;
                    var pivot = r.Pivot;
                    parentRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
                    hasParent = true;
                }
                return m;
            }
            finally { chain.RemoveRange(first, chain.Count - first); }
        }
    }

    [ThreadStatic] private static List<RectTransform>? t_chain;

    private Matrix3x2 LocalMatrixAt(Vector2 pivotPosition)
    {
        var s = Transform.LocalScale;
        var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        float angle = MathF.Atan2(x.Y, x.X);
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPosition);
    }

    /// <summary>Own local space to screen pixels (lower-left origin); world-space canvases are not affine on screen and give their plane.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            var canvas = Canvas;
            var m = LocalToCanvasMatrix;
            if (canvas == null) return m;
            return m * canvas.CanvasToScreenMatrix;
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix);

    /// <summary>Corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        var r = Rect;
        var m = LocalToScreenMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-pixel bounds of the (possibly rotated) rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a screen point into this rectangle's local space; false when the mapping is degenerate.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas;
        if (canvas != null && canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return false;
        return ScreenToLocalPoint(screenPoint, out var local) && Rect.Contains(local);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect;
        var parentSize = parent?.Size ?? Vector2.Zero;
        var span = parentSize * (AnchorMax - AnchorMin);
        var sd = SizeDelta;
        if (axis == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    // ---- inner ------------------------------------------------------------------------------

    private Canvas? RootCanvasHere()
    {
        var c = SceneObject.GetComponent<Canvas>();
        return c != null && c.IsRootCanvas ? c : null;
    }

    private Vector2 ScreenSize => SceneObject.Engine.Input.ScreenSize;

    private void SyncFromTransform()
    {
        var lp = Transform.LocalPosition;
        if (lp.X != _written.X || lp.Y != _written.Y) AnchoredFor(AnchorReference);
    }

    /// <summary>The anchored position, taking over a placement through the transform, with the anchor point already known.</summary>
    private Vector2 AnchoredFor(Vector2 anchorReference)
    {
        var lp = Transform.LocalPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _anchored = new Vector2(lp.X, lp.Y) - anchorReference;
            _written = lp;
        }
        return _anchored;
    }

    private void WriteTransform()
    {
        var lp = Transform.LocalPosition;
        var pos = (ParentRect != null ? AnchorReference : Vector2.Zero) + _anchored;
        _written = new Vector3(pos, lp.Z);
        Transform.LocalPosition = _written;
    }
}
