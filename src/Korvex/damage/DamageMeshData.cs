namespace Korvex;

/// <summary>
/// One deformable mesh of a vehicle: its own copy, the undamaged and working vertices, and the
/// vertex colours that scratches darken. A class, so a batch edits the entry itself, never a copy.
/// </summary>
public sealed class DamageMeshData
{
    public Transform Transform = null!;
    public MeshCollider? MeshCollider;
    public bool Damaged;
    public Vector3[] InitialVerts = Array.Empty<Vector3>();
    public Vector3[] Verts = Array.Empty<Vector3>();
    public Mesh? Mesh;
    /// <summary>Colours at start (white when the mesh had none) and as scratched.</summary>
    public Color[] InitialColors = Array.Empty<Color>();
    public Color[] Colors = Array.Empty<Color>();
    /// <summary>Whether <see cref="Colors"/> differ from <see cref="InitialColors"/>.</summary>
    public bool Scratched;

    internal void SetVerts(Vector3[] initial)
    {
        InitialVerts = (Vector3[])initial.Clone();
        Verts = (Vector3[])initial.Clone();
        var colors = Mesh != null && Mesh.Colors.Length == initial.Length ? Mesh.Colors : null;
        InitialColors = new Color[initial.Length];
        if (colors != null) Array.Copy(colors, InitialColors, colors.Length);
        else Array.Fill(InitialColors, Color.White);
        Colors = (Color[])InitialColors.Clone();
    }
}
