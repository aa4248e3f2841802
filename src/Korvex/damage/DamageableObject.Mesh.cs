/*
 * Supplies the mesh from which a damageable part works out its centre, using the mesh holder on
 * the part's own object.
 */
namespace Korvex;

public partial class DamageableObject
{
    private MeshFilter? _meshFilter;
    private bool _meshFilterLooked;

    /// <summary>The mesh holder on the part's own object, looked up once.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (!_meshFilterLooked)
            {
                // Set even when nothing is found, so a part without a holder is not searched
                // again.
                _meshFilterLooked = true;
                _meshFilter = GetComponent<MeshFilter>();
            }
            return _meshFilter ? _meshFilter : null;
        }
    }

    partial void FindSharedMesh(ref Mesh? mesh)
    {
        var holder = MeshFilter;
        mesh = holder != null ? holder.SharedMesh : null;
    }
}
