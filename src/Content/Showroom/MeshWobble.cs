namespace Content;

/// <summary>
/// Rewrites its own mesh every frame: vertices breathe along their rest normals in travelling waves,
/// then normals and bounds are recomputed, the way crash damage will edit a body.
/// </summary>
internal sealed class MeshWobble : Component
{
    public float Amplitude = 0.08f;
    public float Frequency = 2.2f;
    public float WaveNumber = 3f;

    private Mesh? _mesh;
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _restNormals = Array.Empty<Vector3>();

    protected override void OnStart()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh == null) { Enabled = false; return; }
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _restNormals = (Vector3[])_mesh.Normals.Clone();
    }

    protected override void OnUpdate()
    {
        if (_mesh == null) return;
        float t = Time.TimeSinceStart * Frequency;
        var v = _mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var p = _rest[i];
            float w = MathF.Sin(p.Y * WaveNumber * 2f + t) * MathF.Cos(p.X * WaveNumber + t * 0.7f) + 0.5f * MathF.Sin(p.Z * WaveNumber * 1.5f - t * 1.3f);
            v[i] = p + _restNormals[i] * (w * Amplitude);
        }
        _mesh.MarkChanged();
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}
