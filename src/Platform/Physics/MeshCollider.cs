using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A collider from a mesh: a convex hull of its vertices when <see cref="Convex"/> (needed on moving
/// bodies), else its triangles as static geometry. Clearing the mesh and setting it again rebuilds
/// the shape; edits to the mesh arrays are picked up before the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Mesh? _sharedMesh;
    [Authored] private bool _convex;
    private int _builtVersion = -1;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _builtVersion = -1; Changed(); }
    }

    public bool Convex
    {
        get => _convex;
        set { if (_convex == value) return; _convex = value; Changed(); }
    }

    /// <summary>True when the mesh changed since the shapes were built.</summary>
    internal bool MeshChanged => _sharedMesh != null && _sharedMesh.Version != _builtVersion;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        var mesh = _sharedMesh;
        _builtVersion = mesh?.Version ?? -1;
        if (mesh == null || mesh.VertexCount == 0) return;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        bool hull = _convex || (!staticBody && !(BuiltInto?.IsKinematic ?? false));
        if (!hull && tris.Length >= 3)
        {
            var jv = new JVector[verts.Length];
            for (int i = 0; i < verts.Length; i++)
                jv[i] = (position + Vector3.Transform(verts[i] * scale, rotation)).ToJ();
            TriangleMesh tm;
            try { tm = new TriangleMesh(jv, tris, true); }
            catch (Exception ex)
            {
                Log.Error("Mesh collider '{0}': {1}", SceneObject.Name, ex.Message);
                return;
            }
            for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
            return;
        }
        var pts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) pts[i] = (verts[i] * scale).ToJ();
        var cloud = new PointCloudShape(pts);
        into.Add(new ColliderShape(this, cloud, position.ToJ(), rotation.ToJMatrix()));
    }
}
