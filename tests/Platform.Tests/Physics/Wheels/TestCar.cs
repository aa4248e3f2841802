namespace Platform.Tests.Physics.Wheels;

/// <summary>
/// A bare 1,150 kg box on four physics wheels (60 % on the front axle), and flat or sloped test
/// grounds. The root sits on the ground plane when the suspension rests at its target.
/// </summary>
internal sealed class TestCar
{
    public const float Mass = 1150f, Radius = 0.31f, Travel = 0.18f, Track = 1.5f, FrontZ = 1.02f, RearZ = -1.53f;
    /// <summary>Mount height above the root: the wheel centre rests at half travel, one radius up.</summary>
    public const float MountY = Radius + 0.5f * Travel;

    public readonly SceneObject Root;
    public readonly RigidBody Body;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public readonly PhysicsWheel[] Wheels = new PhysicsWheel[4];

    public TestCar(Vector3 position, Quaternion rotation)
    {
        Root = new SceneObject("TestCar");
        Root.Transform.SetPositionAndRotation(position, rotation);
        var box = Root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.7f, 0.7f, 4.0f);
        box.Center = new Vector3(0f, 0.3f + 0.35f, -0.25f);
        Body = Root.AddComponent<RigidBody>();
        Body.Mass = Mass;
        Body.CenterOfMass = new Vector3(0f, 0.5f, 0f);

        string[] names = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject(names[i], Root.Transform);
            o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -Track / 2 : Track / 2, MountY, i < 2 ? FrontZ : RearZ);
            var w = o.AddComponent<PhysicsWheel>();
            w.Radius = Radius;
            w.Mass = 18f;
            w.SuspensionDistance = Travel;
            w.SuspensionSpring = new JointSpring(i < 2 ? 40000f : 30000f, i < 2 ? 3000f : 2200f, 0.5f);
            w.ForceAppPointDistance = 0.1f;
            w.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
            w.SidewaysFriction = new WheelFrictionCurve(0.2f, 1.05f, 0.5f, 0.8f, 1f);
            w.ConfigureVehicleSubsteps(40f, 100, 20);
            Wheels[i] = w;
        }
    }

    public PhysicsWheel[] Front => new[] { Wheels[0], Wheels[1] };

    public void Drive(float torquePerFrontWheel) { Wheels[0].MotorTorque = torquePerFrontWheel; Wheels[1].MotorTorque = torquePerFrontWheel; }

    public void Brake(float scale = 1f)
    {
        for (int i = 0; i < 4; i++) Wheels[i].BrakeTorque = (i < 2 ? 1300f : 550f) * scale;
    }

    public void Steer(float degrees) { Wheels[0].SteerAngle = degrees; Wheels[1].SteerAngle = degrees; }

    public Vector3 Forward => Root.Transform.Forward;
    public float Speed => Body.Velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);

    /// <summary>A static box ground whose top face passes through the origin, tilted nose-down by <paramref name="slopeDegrees"/> along +z.</summary>
    public static SceneObject Ground(float slopeDegrees = 0f, float size = 600f)
    {
        var g = new SceneObject("Ground");
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f);
        g.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -1f, 0f), rot), rot);
        var c = g.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 2f, size);
        return g;
    }

    /// <summary>A flat static grid mesh of square cells, top at y = 0.</summary>
    public static SceneObject GridGround(float cell, int cells)
    {
        var g = new SceneObject("GridGround");
        var (vertices, tris) = MeshBuilder.GridGeometry(cells, cell, cell * cells / 2f);
        var mesh = new Mesh("Grid");
        mesh.SetGeometry(vertices, tris);
        g.AddComponent<MeshCollider>().SharedMesh = mesh;
        return g;
    }
}
