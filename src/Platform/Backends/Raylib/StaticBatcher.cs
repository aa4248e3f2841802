using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Platform;

/// <summary>
/// Merges static renderers into world-space meshes per material and ground cell, so a city block
/// costs a few draws instead of thousands. Rebuilt when static renderers come, go, move or change.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 80f;

    public sealed class Batch
    {
        public Material Material = null!;
        public Bounds Bounds;
        public readonly List<RlMesh> Parts = new();
        /// <summary>The members' <see cref="MeshRenderer.DetailDistance"/> (0: detail at any distance).</summary>
        public float DetailDistance;
        /// <summary>Per part, its triangles before the detail (the members' detail is laid out after everything else).</summary>
        public readonly List<int> FarTriangles = new();
        public readonly List<bool> Windows = new();
    }

    public readonly List<Batch> Batches = new();
    /// <summary>Renderers that are drawn through a batch (the renderer loop skips them).</summary>
    public readonly HashSet<MeshRenderer> Merged = new();
    private long _signature = long.MinValue;
    public int Rebuilds;

    public void Update(RenderWorld world)
    {
        long sig = world.StaticVersion;
        int n = 0;
        foreach (var r in world.Renderers)
        {
            if (!r.Static) continue;
            var m = r.DrawnMesh;
            sig = sig * 31 + r.Transform.Version + (m?.Version ?? 0) * 7919L + (m == null ? 0 : m.GetHashCode());
            n++;
        }
        sig = sig * 31 + n;
        if (sig == _signature) return;
        _signature = sig;
        Rebuild(world);
    }

    private void Rebuild(RenderWorld world)
    {
        Release();
        Rebuilds++;
        var groups = new Dictionary<(Material, int, int, float), List<MeshRenderer>>();
        foreach (var r in world.Renderers)
        {
            if (!r.Static || r.HasPropertyBlock) continue;
            var mat = r.SlotMaterials.Length > 0 ? r.SlotMaterials[0] : null;
            var mesh = r.DrawnMesh;
            if (mat == null || mat.Transparent || mesh == null || mesh.VertexCount == 0) continue;
            var c = r.Transform.Position;
            var key = (mat, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.DetailDistance);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var ((mat, _, _, detailDistance), list) in groups)
        {
            int verts = 0, idx = 0, detailIdx = 0;
            foreach (var r in list) { verts += r.DrawnMesh!.VertexCount; idx += r.DrawnMesh!.Triangles.Length; detailIdx += r.DrawnMesh!.DetailTriangles * 3; }
            var v = new Vector3[verts]; var nrm = new Vector3[verts]; var tris = new int[idx];
            Color[]? colors = null;
            bool anyColors = list.Exists(r => r.DrawnMesh!.Colors.Length == r.DrawnMesh!.VertexCount);
            if (anyColors) colors = new Color[verts];
            // Each member's detail goes after every member's other triangles, so a far batch draws a prefix.
            int vo = 0, io = 0, dio = idx - detailIdx;
            var bounds = default(Bounds);
            bool first = true;
            foreach (var r in list)
            {
                var mesh = r.DrawnMesh!;
                var w = r.Transform.LocalToWorldMatrix;
                Matrix4x4.Invert(w, out var inv);
                var nm = Matrix4x4.Transpose(inv);
                var mv = mesh.Vertices; var mn = mesh.Normals;
                bool hasN = mn.Length == mv.Length;
                for (int i = 0; i < mv.Length; i++)
                {
                    v[vo + i] = Vector3.Transform(mv[i], w);
                    nrm[vo + i] = hasN ? Vector3.TransformNormal(mn[i], nm).Normalized() : Vector3.UnitY;
                    if (colors != null) colors[vo + i] = mesh.Colors.Length == mv.Length ? mesh.Colors[i] : Color.White;
                }
                var mt = mesh.Triangles;
                // Baked into world space, a mirroring scale would turn these faces inside out.
                bool mirrored = w.GetDeterminant() < 0;
                int detailFrom = mt.Length - mesh.DetailTriangles * 3;
                for (int i = 0; i + 2 < mt.Length; i += 3)
                {
                    ref int at = ref (i < detailFrom ? ref io : ref dio);
                    tris[at++] = mt[i] + vo;
                    tris[at++] = mt[mirrored ? i + 2 : i + 1] + vo;
                    tris[at++] = mt[mirrored ? i + 1 : i + 2] + vo;
                }
                var wb = mesh.Bounds.Transformed(w);
                if (first) { bounds = wb; first = false; } else bounds.Encapsulate(wb);
                vo += mv.Length;
                Merged.Add(r);
            }
            var batch = new Batch { Material = mat, Bounds = bounds, DetailDistance = detailDistance };
            GpuMesh.Build(batch.Parts, batch.Windows, batch.FarTriangles, v, nrm, colors, tris, (idx - detailIdx) / 3, dynamic: false);
            Batches.Add(batch);
        }
    }

    private void Release()
    {
        foreach (var b in Batches) foreach (var p in b.Parts) Raylib_cs.Raylib.UnloadMesh(p);
        Batches.Clear();
        Merged.Clear();
    }

    public void Dispose() => Release();
}
