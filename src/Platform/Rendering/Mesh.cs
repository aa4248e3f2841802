using System.Numerics;

namespace Platform;

/// <summary>
/// Triangle mesh with CPU-side arrays. Writers replace arrays through the setters (or edit them and
/// call <see cref="MarkChanged"/>); <see cref="Version"/> tells renderers and mesh colliders when to
/// upload or rebuild.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh(string name = "Mesh") { Name = name; }

    /// <summary>False for meshes whose arrays may not be read at run time (they still draw).</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Increments on every change of vertices, normals, colours or triangles.</summary>
    public int Version { get; private set; }
    /// <summary>Increments when the triangle list (topology) changes.</summary>
    public int TopologyVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); Version++; }
    }

    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Version++; }
    }

    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.");
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {_vertices.Length} vertices.");
            _triangles = value;
            _detailTriangles = 0;
            Version++;
            TopologyVersion++;
        }
    }

    /// <summary>
    /// How many triangles at the end of <see cref="Triangles"/> are small detail (paint, street
    /// furniture) that a renderer with a <see cref="MeshRenderer.DetailDistance"/> draws only near
    /// the camera. New triangles clear it.
    /// </summary>
    public int DetailTriangles
    {
        get => _detailTriangles;
        set { _detailTriangles = Math.Clamp(value, 0, TriangleCount); Version++; TopologyVersion++; }
    }

    private int _detailTriangles;

    /// <summary>Local axis-aligned bounds, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get => _bounds; set => _bounds = value; }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Replaces vertices and triangles together (no index check against the old vertices).</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        _vertices = vertices ?? Array.Empty<Vector3>();
        _normals = normals ?? Array.Empty<Vector3>();
        _uvs = uvs ?? Array.Empty<Vector2>();
        _colors = colors ?? Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        Triangles = triangles;
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    /// <summary>Call after editing an array in place.</summary>
    public void MarkChanged() => Version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _bounds = default;
        Version++;
        TopologyVersion++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0]; var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = _vertices[t[i]]; var b = _vertices[t[i + 1]]; var c = _vertices[t[i + 2]];
            // Clockwise winding seen from the front faces outwards in this left-handed frame.
            var fn = Vector3.Cross(b - a, c - a);
            n[t[i]] += fn; n[t[i + 1]] += fn; n[t[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        _normals = n;
        Version++;
    }

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh Copy() => Copy(Name);

    /// <summary>A deep copy with its own arrays under another name.</summary>
    public Mesh Copy(string name)
    {
        var m = new Mesh(name)
        {
            IsReadable = IsReadable,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _colors = (Color[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _detailTriangles = _detailTriangles,
            _bounds = _bounds,
        };
        return m;
    }
}
