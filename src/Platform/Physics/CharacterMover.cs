using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

public sealed class CharacterMover : Collider
{
    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into) { }
}
