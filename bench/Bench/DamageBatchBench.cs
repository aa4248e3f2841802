using BenchmarkDotNet.Attributes;
using Korvex;

namespace Bench;

/// <summary>
/// One collision batch on a 3,174-vertex car body: three contacts dent the mesh (scan, noise, move,
/// scratches), then normals, bounds and the GPU buffers are brought up to date. Ordinary hits land on
/// the nose at 10 and 20 m/s; at 50 m/s in the middle of the side the dent radius (3 m) takes in
/// every vertex. Needs an X server for the GL upload.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DamageBatchBench
{
    [Params("Nose10", "Nose20", "Side50")]
    public string Hit = "Nose10";

    private Engine _engine = null!;
    private VehicleDamageController _damage = null!;
    private DamageMeshData _body = null!;
    private GpuMesh _gpu = null!;
    private Vector3[] _points = null!, _normals = null!;
    private Vector3 _velocity;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("this benchmark needs an X server: run under xvfb-run");
        _engine = EngineHost.Create(new EngineOptions { Headless = false, InMemoryPreferences = true });
        var root = new SceneObject("Car");
        root.SetActive(false);
        root.AddComponent<RigidBody>().Mass = 1150;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.75f, 0.7f, 4);
        var body = new SceneObject("Shell", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedBox(new Vector3(1.75f, 0.7f, 4f), 0.14f, 22);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material("Paint", Color.Red);
        _damage = root.AddComponent<VehicleDamageController>();
        root.SetActive(true);
        _damage.Setup();
        if (Hit == "Side50")
        {
            _points = new[] { new Vector3(0.875f, 0.5f, -0.4f), new Vector3(0.875f, 0.5f, 0), new Vector3(0.875f, 0.5f, 0.4f) };
            _normals = new[] { -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX };
            _velocity = -Vector3.UnitX * 50;
        }
        else
        {
            _points = new[] { new Vector3(-0.4f, 0.5f, 2f), new Vector3(0, 0.5f, 2f), new Vector3(0.4f, 0.5f, 2f) };
            _normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
            _velocity = -Vector3.UnitZ * (Hit == "Nose10" ? 10 : 20);
        }
        _body = _damage.DamageableMeshes[0];
        _gpu = new GpuMesh();
        _gpu.Sync(_body.Mesh!);
        HitBatch();
        int moved = 0;
        for (int i = 0; i < _body.Verts.Length; i++) if (_body.Verts[i] != _body.InitialVerts[i]) moved++;
        Console.WriteLine($"// {Hit}: {moved} of {_body.Verts.Length} vertices dented");
    }

    [Benchmark]
    public void HitBatch()
    {
        // Each hit dents the undamaged body (the copy back is about a microsecond).
        Array.Copy(_body.InitialVerts, _body.Verts, _body.Verts.Length);
        _damage.OnContacts(_points, _normals, Vector3.Zero, _velocity, null, fromStayCollistion: false);
        _gpu.Sync(_body.Mesh!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gpu.Dispose();
        _engine.Dispose();
    }
}
