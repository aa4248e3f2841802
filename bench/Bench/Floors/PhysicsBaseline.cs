using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bench;

/// <summary>
/// The same test world built straight on Jitter with none of our layer (no components, transforms,
/// triggers or reports): the floor the benchmarks compare the engine's physics step against.
/// </summary>
internal sealed class PhysicsBaseline : IDisposable
{
    private readonly World _world;
    private readonly List<JBody> _boxes = new();
    private readonly int _raysPerBox;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _skipSelf;
    private JBody? _current;

    public PhysicsBaseline(Vector3[] groundVertices, int[] groundTriangles, IReadOnlyList<(Vector3 Position, Vector3 Size)> buildings,
        IReadOnlyList<Vector3> boxes, Vector3 boxSize, float boxMass, int raysPerBox)
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 1, SolverIterations = (10, 4) };
        _raysPerBox = raysPerBox;
        _skipSelf = p => p is not RigidBodyShape s || s.RigidBody != _current;
        BareStaticScene.Build(_world, groundVertices, groundTriangles, buildings);
        foreach (var p in boxes)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(boxSize.ToJ()));
            b.SetMassInertia(boxMass);
            b.Position = p.ToJ();
            b.Damping = (0f, 0f);
            b.EnableCcd = true;
            _boxes.Add(b);
        }
    }

    public int StepCount { get; private set; }

    /// <summary>One step: the same push and rays per box as the engine-side scene, then the world step.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            _current = b;
            var pos = b.Position;
            for (int r = 0; r < _raysPerBox; r++)
            {
                var o = pos + new JVector(r % 2 == 0 ? -0.6f : 0.6f, 0f, r < 2 ? -1f : 1f);
                _world.DynamicTree.RayCast(o, -JVector.UnitY, 2f, _skipSelf, null, out _, out _, out _);
            }
            var push = PhysicsScenes.Push(i, StepCount, b.Velocity.ToV(), b.Mass, dt);
            var j = push.ToJ();
            b.ApplyImpulse(j, true);
        }
        _world.Step(dt, false);
        StepCount++;
    }

    public void Dispose() => _world.Dispose();
}
