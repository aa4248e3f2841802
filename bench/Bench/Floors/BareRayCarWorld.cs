/*
 * Simulates box-shaped cars on ray-cast springs directly in a Jitter world. The constructor builds
 * the static scene and one body per car position; each Step then works out four wheel impulses per
 * car, applies them, forces the car onto a circle and finally advances the world. The ray filter
 * reads _self, so that field must name the car whose rays are being cast.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bench;

/// <summary>
/// The floor our wheels are measured against: plain Jitter bodies, each held up by four plain ray
/// casts with a spring and damper, on the same static scene, with no engine layer in between.
/// </summary>
internal sealed class BareRayCarWorld
{
    private static readonly Vector3[] Corners =
    {
        new(-0.75f, 0.4f, 1.02f), new(0.75f, 0.4f, 1.02f), new(-0.75f, 0.4f, -1.53f), new(0.75f, 0.4f, -1.53f),
    };

    private const float CircleSpeed = 8f, CircleRadius = 15f;

    private readonly World _world;
    private readonly List<JBody> _cars = new();
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post = static _ => true;
    private readonly JVector[] _impulses = new JVector[4];
    private readonly JVector[] _points = new JVector[4];
    private JBody? _self;

    public BareRayCarWorld(Vector3[] vertices, int[] triangles, IReadOnlyList<(Vector3 Center, Vector3 Size)> boxes, IReadOnlyList<Vector3> cars)
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 1, AllowDeactivation = true };
        // Rays start inside the car's own box, so its shape is skipped.
        _pre = proxy => proxy is not RigidBodyShape s || !ReferenceEquals(s.RigidBody, _self);

        BareStaticScene.Build(_world, vertices, triangles, boxes);

        foreach (var p in cars)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(new JVector(1.7f, 0.7f, 4f)));
            b.SetMassInertia(1150f);
            b.Damping = (0f, 0f);
            // The body centre sits 0.5 m above the given point, which is the height at which the
            // springs carry the weight on level ground.
            b.Position = new JVector(p.X, p.Y + 0.5f, p.Z);
            _cars.Add(b);
        }
    }

    public int CarCount => _cars.Count;

    public void Step(float dt)
    {
        for (int c = 0; c < _cars.Count; c++)
        {
            var b = _cars[c];
            _self = b;
            var rot = b.Orientation;
            var down = JVector.Transform(new JVector(0f, -1f, 0f), rot);
            // All four first, then apply, as the real wheels do.
            for (int i = 0; i < 4; i++)
            {
                // Corner heights are measured from the car's ground point, so the 0.5 m offset is
                // taken off to get them relative to the body centre.
                var local = new JVector(Corners[i].X, Corners[i].Y - 0.5f, Corners[i].Z);
                var mount = b.Position + JVector.Transform(local, rot);
                _impulses[i] = JVector.Zero;
                _points[i] = mount;
                if (!_world.DynamicTree.RayCast(mount, down, 0.49f, _pre, _post, out _, out var n, out float lambda)) continue;
                var r = mount - b.Position;
                var v = b.Velocity + (b.AngularVelocity % r);
                float compression = 0.49f - lambda;
                // At 0.09 m compression and no vertical speed each wheel carries a quarter of the
                // weight, about 2820 N. A barely touching wheel comes out near -330 N and gives no
                // impulse, so the springs only push.
                float f = 1150f * 9.81f / 4f + 35000f * (compression - 0.09f) + 3000f * JVector.Dot(v, down);
                if (f > 0f) _impulses[i] = -down * (f * dt);
            }
            // Applying an impulse changes the velocity the damper reads, so doing it inside the
            // loop above would make later wheels depend on earlier ones.
            for (int i = 0; i < 4; i++) if (_impulses[i] != JVector.Zero) b.ApplyImpulse(_impulses[i], _points[i], true);
            // Circle like the wheeled cars (8 m/s, about 15 m radius), so the broad phase sees the same motion.
            var fwd = JVector.Transform(new JVector(0f, 0f, 1f), rot);
            // Vertical velocity, pitch and roll are kept, leaving those to the springs.
            b.Velocity = new JVector(fwd.X * CircleSpeed, b.Velocity.Y, fwd.Z * CircleSpeed);
            b.AngularVelocity = new JVector(b.AngularVelocity.X, CircleSpeed / CircleRadius, b.AngularVelocity.Z);
        }
        _self = null;
        _world.Step(dt, false);
    }

    public Vector3 CarPosition(int i) { var p = _cars[i].Position; return new Vector3(p.X, p.Y, p.Z); }
}
