using System.Numerics;

namespace Platform;

/// <summary>
/// A ribbon left behind the moving object. Its points are kept in world space, so re-parenting the
/// object (a wheel's skid mark handed to the world) leaves the laid ribbon where it is.
/// </summary>
public sealed class Trail : Component
{
    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;
    public float Width = 0.2f;
    public Color Color = Color.White;
    /// <summary>Alpha falls to zero towards the old end.</summary>
    public bool FadeOut = true;
    /// <summary>A new point is laid once the object moved this far from the last one.</summary>
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;
    public TrailAlignment Alignment = TrailAlignment.View;
    public int MaxPoints = 256;

    private struct Point { public Vector3 Position; public Vector3 Up; public double Born; }

    private Point[] _points = Array.Empty<Point>();
    private int _first, _count;

    public int PointCount => _count;

    /// <summary>The i-th laid point, oldest first, in world space.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length].Position;
    }

    internal Vector3 GetUp(int index) => _points[(_first + index) % _points.Length].Up;
    internal double GetBorn(int index) => _points[(_first + index) % _points.Length].Born;

    public void Clear() { _first = 0; _count = 0; }

    /// <summary>Lays a point if the object moved far enough and drops points older than <see cref="Time"/>.</summary>
    internal void Sample(double now)
    {
        int cap = Math.Max(2, MaxPoints);
        if (_points.Length != cap) { var old = _points; Resize(cap, old); }
        while (_count > 0 && now - _points[_first].Born > Time) { _first = (_first + 1) % _points.Length; _count--; }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length].Position;
            if (Vector3.DistanceSquared(last, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length) { _first = (_first + 1) % _points.Length; _count--; }
        _points[(_first + _count) % _points.Length] = new Point { Position = pos, Up = Transform.Up, Born = now };
        _count++;
    }

    private void Resize(int cap, Point[] old)
    {
        var fresh = new Point[cap];
        int keep = Math.Min(_count, cap);
        for (int i = 0; i < keep; i++) fresh[i] = old[(_first + _count - keep + i) % old.Length];
        _points = fresh;
        _first = 0;
        _count = keep;
    }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Of(SceneObject.Engine).Trails, this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Trails.Remove(this);
}
