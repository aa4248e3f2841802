using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Rewriting a 3,025-vertex mesh and bringing its GPU copy up to date, as a deformed body does
/// every hit (needs an X server for the GL context).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MeshUploadBench
{
    private Engine _engine = null!;
    private Mesh _mesh = null!;
    private GpuMesh _gpu = null!;
    private Vector3[] _rest = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("this benchmark needs an X server: run under xvfb-run");
        _engine = EngineHost.Create(new EngineOptions { Headless = false, InMemoryPreferences = true });
        _mesh = MeshBuilder.Plane(10, 10, 54, 54);
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _gpu = new GpuMesh();
        _gpu.Sync(_mesh);
    }

    /// <summary>Vertices rewritten, normals and bounds recomputed (CPU only).</summary>
    [Benchmark]
    public void Deform()
    {
        _t += 0.016f;
        var v = _mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = _rest[i] + new Vector3(0, MathF.Sin(_rest[i].X + _t) * 0.1f, 0);
        _mesh.MarkChanged();
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }

    /// <summary>The same plus the in-place GPU buffer update.</summary>
    [Benchmark]
    public void DeformAndUpload()
    {
        Deform();
        _gpu.Sync(_mesh);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gpu.Dispose();
        _engine.Dispose();
    }
}
