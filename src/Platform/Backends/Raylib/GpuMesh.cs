using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Platform;

/// <summary>
/// The GPU copy of a mesh, in parts of at most 65,535 vertices (raylib indexes with 16 bits).
/// A mesh starts in static buffers (the driver may keep them in video memory); the first time its
/// vertices change in place (a crash deforming a body panel) it moves to dynamic buffers once, and
/// from then on positions, normals and colours are rewritten in place. A topology change uploads
/// anew. Winding is flipped for OpenGL's mirrored view.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxPartVertices = 65535;

    public readonly List<RlMesh> Parts = new();
    /// <summary>Per part, its triangles before the mesh's detail.</summary>
    public readonly List<int> FarTriangles = new();
    /// <summary>Per part, whether its triangles carry the facade mark (drawn with the windows).</summary>
    public readonly List<bool> Windows = new();
    private int _version = int.MinValue, _topology = int.MinValue, _vertexCount = -1;
    private bool _hasColors, _dynamic;
    public int LastUsedFrame;
    /// <summary>Uploads of whole meshes and in-place updates, for the frame statistics.</summary>
    public static int Uploads, Updates;
    /// <summary>Mesh parts uploaded into static and into dynamic buffers since the start.</summary>
    public static int StaticParts, DynamicParts;

    /// <summary>True once the mesh changed in place and lives in dynamic buffers.</summary>
    public bool IsDynamic => _dynamic;

    /// <summary>Brings the GPU copy up to the mesh's version.</summary>
    public void Sync(Mesh src)
    {
        if (src.Version == _version && Parts.Count > 0) return;
        bool colors = src.Colors.Length == src.VertexCount && src.VertexCount > 0;
        bool inPlace = Parts.Count == 1 && src.TopologyVersion == _topology && src.VertexCount == _vertexCount && colors == _hasColors && _vertexCount <= MaxPartVertices;
        if (inPlace && !_dynamic)
        {
            // the first deformation: from here on the mesh changes often, so it moves to dynamic buffers
            _dynamic = true;
            Release();
            Build(Parts, Windows, FarTriangles, src.Vertices, src.Normals, colors ? src.Colors : null, src.Triangles, src.TriangleCount - src.DetailTriangles, dynamic: true);
            Uploads++;
        }
        else if (inPlace)
        {
            var m = Parts[0];
            WritePositionsNormals(m, src.Vertices, src.Normals);
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, src.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, src.VertexCount * 3 * sizeof(float), 0);
            if (colors)
            {
                WriteColors(m, src.Colors);
                Raylib.UpdateMeshBuffer(m, 3, m.Colors, src.VertexCount * 4, 0);
            }
            Updates++;
        }
        else
        {
            Release();
            Build(Parts, Windows, FarTriangles, src.Vertices, src.Normals, colors ? src.Colors : null, src.Triangles, src.TriangleCount - src.DetailTriangles, _dynamic);
            Uploads++;
        }
        _version = src.Version;
        _topology = src.TopologyVersion;
        _vertexCount = src.VertexCount;
        _hasColors = colors;
    }

    /// <summary>Per part, how many of its triangles come before the first <paramref name="count"/> of the whole (parts hold triangles in order).</summary>
    public static void TrianglesBefore(ReadOnlySpan<int> partTriangles, int count, List<int> into)
    {
        into.Clear();
        int start = 0;
        foreach (int n in partTriangles)
        {
            into.Add(Math.Clamp(count - start, 0, n));
            start += n;
        }
    }

    /// <summary>
    /// Uploads arbitrary arrays as parts: static buffers unless <paramref name="dynamic"/> (merged
    /// static geometry never changes). Triangles with a facade-marked corner go into parts of their
    /// own, flagged in <paramref name="windows"/>, so the window shading is paid only where it is
    /// seen; each part keeps its triangles in their order, and <paramref name="far"/> gets, per part,
    /// how many of them come before the first <paramref name="farCount"/> of the whole.
    /// </summary>
    public static void Build(List<RlMesh> into, List<bool> windows, List<int> far, Vector3[] v, Vector3[] n, Color[]? c, int[] tris, int farCount, bool dynamic)
    {
        windows.Clear();
        far.Clear();
        int first = into.Count;
        var split = c == null ? default : SplitByMark(c, tris, farCount);
        if (c == null || split.Marked.Length == 0 || split.Plain.Length == 0)
        {
            BuildRun(into, v, n, c, tris, dynamic, ownVertices: false);
            Flag(into, first, windows, far, farCount, c != null && split.Marked.Length > 0);
            return;
        }
        BuildRun(into, v, n, c, split.Marked, dynamic, ownVertices: true);
        Flag(into, first, windows, far, split.FarMarked, true);
        first = into.Count;
        BuildRun(into, v, n, c, split.Plain, dynamic, ownVertices: true);
        Flag(into, first, windows, far, split.FarPlain, false);
    }

    /// <summary>
    /// The triangles with a facade-marked corner and the others, each in their order, and how many
    /// of each are among the first <paramref name="farCount"/> triangles.
    /// </summary>
    public static (int[] Marked, int[] Plain, int FarMarked, int FarPlain) SplitByMark(Color[] c, int[] tris, int farCount)
    {
        int marked = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
            if (Marked(c, tris, i)) marked++;
        var withMark = new int[marked * 3];
        var without = new int[tris.Length / 3 * 3 - marked * 3];
        int wi = 0, oi = 0, farWith = 0, farWithout = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            bool m = Marked(c, tris, i);
            if (i / 3 < farCount) { if (m) farWith++; else farWithout++; }
            var to = m ? withMark : without;
            ref int at = ref (m ? ref wi : ref oi);
            to[at++] = tris[i]; to[at++] = tris[i + 1]; to[at++] = tris[i + 2];
        }
        return (withMark, without, farWith, farWithout);
    }

    private static bool Marked(Color[] c, int[] tris, int i)
        => LitShaderSource.IsFacadeMark(c[tris[i]].A) || LitShaderSource.IsFacadeMark(c[tris[i + 1]].A) || LitShaderSource.IsFacadeMark(c[tris[i + 2]].A);

    // The flags and far counts of the parts from index `first` on, built from one run of triangles.
    private static void Flag(List<RlMesh> parts, int first, List<bool> windows, List<int> far, int farCount, bool marked)
    {
        Span<int> sizes = stackalloc int[parts.Count - first];
        for (int i = first; i < parts.Count; i++) { sizes[i - first] = parts[i].TriangleCount; windows.Add(marked); }
        var counts = new List<int>(sizes.Length);
        TrianglesBefore(sizes, farCount, counts);
        far.AddRange(counts);
    }

    // Parts of one run of triangles; with `ownVertices` (or too many vertices for one part) each part
    // takes only the vertices its triangles use.
    private static void BuildRun(List<RlMesh> into, Vector3[] v, Vector3[] n, Color[]? c, int[] tris, bool dynamic, bool ownVertices)
    {
        int vertexCount = v.Length;
        if (tris.Length == 0 || vertexCount == 0) return;
        if (vertexCount <= MaxPartVertices && !ownVertices)
        {
            into.Add(Upload(v, n, c, tris, 0, tris.Length, null, vertexCount, dynamic));
            return;
        }
        // Split by triangles, remapping each part's vertices.
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        int start = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[i + k])) fresh++;
            if (order.Count + fresh > MaxPartVertices)
            {
                into.Add(Upload(v, n, c, tris, start, i, (remap, order), order.Count, dynamic));
                remap = new Dictionary<int, int>(); order = new List<int>();
                start = i;
            }
            for (int k = 0; k < 3; k++)
                if (!remap.ContainsKey(tris[i + k])) { remap[tris[i + k]] = order.Count; order.Add(tris[i + k]); }
        }
        into.Add(Upload(v, n, c, tris, start, tris.Length, (remap, order), order.Count, dynamic));
    }

    private static RlMesh Upload(Vector3[] v, Vector3[] n, Color[]? c, int[] tris, int from, int to, (Dictionary<int, int> Map, List<int> Order)? part, int count, bool dynamic)
    {
        var m = new RlMesh { VertexCount = count, TriangleCount = (to - from) / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (c != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)((to - from) * sizeof(ushort)));
        bool normals = n.Length == v.Length;
        for (int i = 0; i < count; i++)
        {
            int s = part is { } p ? p.Order[i] : i;
            var pv = v[s];
            m.Vertices[i * 3] = pv.X; m.Vertices[i * 3 + 1] = pv.Y; m.Vertices[i * 3 + 2] = pv.Z;
            var pn = normals ? n[s] : Vector3.UnitY;
            m.Normals[i * 3] = pn.X; m.Normals[i * 3 + 1] = pn.Y; m.Normals[i * 3 + 2] = pn.Z;
            if (c != null) PutColor(m.Colors + i * 4, c[s]);
        }
        for (int i = from, j = 0; i < to; i += 3, j += 3)
        {
            int a = tris[i], b = tris[i + 1], d = tris[i + 2];
            if (part is { } p) { a = p.Map[a]; b = p.Map[b]; d = p.Map[d]; }
            // Mirrored z in the view turns clockwise into counter-clockwise: swap two corners.
            m.Indices[j] = (ushort)a; m.Indices[j + 1] = (ushort)d; m.Indices[j + 2] = (ushort)b;
        }
        Raylib.UploadMesh(ref m, dynamic);
        if (dynamic) DynamicParts++;
        else StaticParts++;
        return m;
    }

    private static void WritePositionsNormals(RlMesh m, Vector3[] v, Vector3[] n)
    {
        fixed (Vector3* pv = v) Buffer.MemoryCopy(pv, m.Vertices, (long)v.Length * 12, (long)v.Length * 12);
        if (n.Length == v.Length)
            fixed (Vector3* pn = n) Buffer.MemoryCopy(pn, m.Normals, (long)n.Length * 12, (long)n.Length * 12);
    }

    private static void WriteColors(RlMesh m, Color[] c)
    {
        for (int i = 0; i < c.Length; i++) PutColor(m.Colors + i * 4, c[i]);
    }

    private static void PutColor(byte* p, Color c)
    {
        p[0] = ToByte(c.R); p[1] = ToByte(c.G); p[2] = ToByte(c.B); p[3] = ToByte(c.A);
    }

    public static byte ToByte(float f) => (byte)(Mathx.Clamp01(f) * 255f + 0.5f);

    public void Release()
    {
        foreach (var p in Parts) Raylib.UnloadMesh(p);
        Parts.Clear();
    }

    public void Dispose() => Release();
}
