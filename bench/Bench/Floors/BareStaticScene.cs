using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// The static half of the bare-Jitter benchmark floors: a ground mesh and static boxes put straight
/// into a Jitter world, so the floors differ only in what they drive over it.
/// </summary>
internal static class BareStaticScene
{
    public static void Build(World world, Vector3[] vertices, int[] triangles, IReadOnlyList<(Vector3 Center, Vector3 Size)> boxes)
    {
        var verts = new JVector[vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = vertices[i].ToJ();
        var mesh = new TriangleMesh(verts, triangles, true);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        foreach (var (c, s) in boxes)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = c.ToJ();
            b.AddShape(new BoxShape(s.ToJ()), MassInertiaUpdateMode.Preserve);
        }
    }
}
