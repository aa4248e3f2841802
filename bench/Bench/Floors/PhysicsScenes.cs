namespace Bench;

/// <summary>
/// Builders for the physics benchmarks: a city-sized static ground mesh, static buildings and
/// driven boxes, with the bare-Jitter twin of the same world.
/// </summary>
public static class PhysicsScenes
{
    public const float CitySize = 1000f;

    /// <summary>A gently rolling ground grid of <paramref name="cells"/>² cells (2 triangles each) centred on the origin.</summary>
    public static Mesh CityGround(int cells = 100)
    {
        var (v, t) = MeshBuilder.GridGeometry(cells, CitySize / cells, CitySize / 2f,
            static (px, pz) => 0.5f * MathF.Sin(px * 0.02f) * MathF.Cos(pz * 0.02f));
        var m = new Mesh("City ground") { Vertices = v };
        m.Triangles = t;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Building positions and sizes on a ring of blocks, away from the boxes' lanes.</summary>
    public static List<(Vector3 Position, Vector3 Size)> Buildings(int count = 100)
    {
        var list = new List<(Vector3, Vector3)>(count);
        for (int i = 0; i < count; i++)
        {
            float a = i * (MathF.PI * 2f / count);
            float r = 300f + 40f * (i % 3);
            var size = new Vector3(20f + i % 7, 15f + 3f * (i % 5), 20f + i % 4);
            list.Add((new Vector3(MathF.Cos(a) * r, size.Y / 2f, MathF.Sin(a) * r), size));
        }
        return list;
    }

    /// <summary>Start positions for driven boxes: a grid 25 m apart, so their 10 m circles never meet.</summary>
    public static List<Vector3> BoxStarts(int count)
    {
        var list = new List<Vector3>(count);
        int perRow = 20;
        for (int i = 0; i < count; i++)
            list.Add(new Vector3((i % perRow) * 25f - 237.5f, 1.5f, (i / perRow) * 25f - 112.5f));
        return list;
    }

    public static readonly Vector3 BoxSize = new(1.8f, 1.4f, 4.2f);
    public const float BoxMass = 1200f;

    /// <summary>The impulse that keeps box <paramref name="index"/> driving round a 10 m circle at about 10 m/s.</summary>
    public static Vector3 Push(int index, int step, Vector3 velocity, float mass, float dt)
    {
        float a = (step * dt * 1f) + index;
        var wanted = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 10f;
        var dv = wanted - new Vector3(velocity.X, 0f, velocity.Z);
        return dv * (mass * Math.Min(1f, 2f * dt));
    }

    /// <summary>Builds the static city (ground mesh and buildings) into the running engine's scene; no cells gives a flat box ground.</summary>
    public static void BuildCity(int cells = 100, int buildings = 100)
    {
        var ground = new SceneObject("City ground");
        if (cells > 0) ground.AddComponent<MeshCollider>().SharedMesh = CityGround(cells);
        else
        {
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(CitySize, 1f, CitySize);
        }
        foreach (var (p, s) in Buildings(buildings))
        {
            var b = new SceneObject("Building");
            b.Transform.Position = p;
            b.AddComponent<BoxCollider>().Size = s;
        }
    }

    /// <summary>Adds <paramref name="count"/> car-sized boxes driven by a pre-step solver that also casts <paramref name="raysPerBox"/> rays under each.</summary>
    public static List<RigidBody> AddDrivenBoxes(int count, int raysPerBox = 4)
    {
        var bodies = new List<RigidBody>(count);
        foreach (var p in BoxStarts(count))
        {
            var o = new SceneObject("Box");
            o.Transform.Position = p;
            o.AddComponent<BoxCollider>().Size = BoxSize;
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = BoxMass;
            rb.AngularDrag = 0f;
            bodies.Add(rb);
        }
        Physics.World.AddPreStep(new Driver(bodies, raysPerBox));
        return bodies;
    }

    /// <summary>The bare-Jitter twin of <see cref="BuildCity"/> plus <see cref="AddDrivenBoxes"/>.</summary>
    internal static PhysicsBaseline Baseline(int count, int raysPerBox = 4, int cells = 100, int buildings = 100)
    {
        var m = CityGround(cells);
        return new PhysicsBaseline(m.Vertices, m.Triangles, Buildings(buildings), BoxStarts(count), BoxSize, BoxMass, raysPerBox);
    }

    private sealed class Driver(List<RigidBody> bodies, int rays) : IPhysicsPreStep
    {
        private int _step;

        public void PreStep(float dt)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var pos = rb.WorldCenterOfMass;
                for (int r = 0; r < rays; r++)
                {
                    var o = pos + new Vector3(r % 2 == 0 ? -0.6f : 0.6f, 0f, r < 2 ? -1f : 1f);
                    Physics.Raycast(o, -Vector3.UnitY, out _, 2f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, rb);
                }
                rb.ApplyImpulseAtPosition(Push(i, _step, rb.Velocity, rb.Mass, dt), pos);
            }
            _step++;
        }
    }
}
