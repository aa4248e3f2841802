/*
 * Builds a complete test car and a flat ground from scene objects in code, and runs the engine for
 * a number of steps. Car assembles the hierarchy under an inactive root, lets the caller's
 * callback change it, and activates it last, so the order of its steps matters. The tests create
 * an engine first, then the ground and the car, and then call Step with that engine.
 */
namespace Korvex.Tests.Vehicle;

/// <summary>A small car for the vehicle tests: a 1000 kg box on four wheels, one body mesh and four wheel meshes.</summary>
internal static class VehicleFixture
{
    public const float Mass = 1000;
    public const float Radius = 0.3f;
    public const float Travel = 0.2f;

    /// <summary>
    /// The box is 1 m thick and its centre lies half a metre below top, so the upper face is at top
    /// itself: top 0 puts the centre at y -0.5 and the surface at 0.
    /// </summary>
    public static SceneObject Ground(float size = 200, float top = 0)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    public static VehicleController Car(Vector3 position, Quaternion? rotation = null, Action<SceneObject>? author = null)
    {
        var root = new SceneObject("Car");
        // The root stays inactive until the centre of mass, the wheels and the callback's changes
        // are in place, so that activation meets a finished car.
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = Mass;
        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0, 0.45f, 0.1f);
        var bodyView = new SceneObject("Body", root.Transform);
        bodyView.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        bodyView.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 0.8f, 4f), name: "Body");
        bodyView.AddComponent<MeshRenderer>().SharedMaterial = new Material("Paint", Color.Red);
        var box = bodyView.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4f);

        var wheels = new List<Wheel>();
        foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("RL", -0.8f, -1.3f), ("RR", 0.8f, -1.3f) })
        {
            var w = new SceneObject("Wheel" + name, root.Transform);
            // The mount is 0.3 + 0.2 × 0.5 = 0.4 m above the root. A wheel hanging half its travel
            // below it has its centre at 0.3, one radius up, so the root's origin is level with
            // the bottom of the tyres.
            w.Transform.LocalPosition = new Vector3(x, Radius + Travel * 0.5f, z);
            var pw = w.AddComponent<PhysicsWheel>();
            pw.Radius = Radius;
            pw.Mass = 20;
            pw.SuspensionDistance = Travel;
            pw.SuspensionSpring = new JointSpring { Spring = 35000, Damper = 3000, TargetPosition = 0.5f };
            pw.ForceAppPointDistance = 0.1f;
            pw.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1 };
            pw.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1, AsymptoteSlip = 0.5f, AsymptoteValue = 0.8f, Stiffness = 1 };
            var view = new SceneObject("View", w.Transform);
            var tyre = new SceneObject("Tyre", view.Transform);
            tyre.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(Radius, 0.2f, 12, "Tyre");
            tyre.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tyre", Color.Black);
            var mc = tyre.AddComponent<MeshCollider>();
            mc.Convex = true;
            mc.SharedMesh = tyre.GetComponent<MeshFilter>()!.SharedMesh;
            // Off while the wheel is mounted. The dead-wheel test expects Kill to switch this
            // collider on and the restore to switch it off again.
            mc.Enabled = false;
            var wheel = w.AddComponent<Wheel>();
            wheel.WheelView = view.Transform;
            // The front pair, at z 1.3, both drives and steers; the rear pair does neither unless
            // a test changes it.
            wheel.DriveWheel = z > 0;
            wheel.SteerPercent = z > 0 ? 1 : 0;
            wheel.MaxBrakeTorque = 1500;
            wheels.Add(wheel);
        }
        var vehicle = root.AddComponent<VehicleController>();
        vehicle.COM = com.Transform;
        vehicle.Wheels = wheels.ToArray();
        root.AddComponent<VehicleDamageController>();
        // Runs after every component has been added but before activation, so a caller can alter
        // settings that are read on waking.
        author?.Invoke(root);
        root.SetActive(true);
        return vehicle;
    }

    public static void Step(Engine e, int steps = 1)
    {
        for (int i = 0; i < steps; i++) e.RunFrame(Engine.DefaultFixedDeltaTime);
    }
}
