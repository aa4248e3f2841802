using Korvex;

namespace Content;

/// <summary>
/// What the driver's seat view sees: a dashboard across the cabin with a speedometer and a rev
/// counter in a hood before the driver, and a steering wheel that turns with the front wheels.
/// Everything is placed from the driver's eye, so one builder serves every car.
/// </summary>
internal static class CarInterior
{
    private const float DialRadius = 0.062f;

    /// <param name="car">The car the dashboard is built into.</param>
    /// <param name="eye">The driver's eye (the seat camera), local to the car's root.</param>
    /// <param name="dashZ">Where the dashboard's face towards the driver stands.</param>
    /// <param name="dashTop">Height of the dashboard's top.</param>
    /// <param name="cabinWidth">Inner width of the cabin.</param>
    public static DashboardInsideCar Add(CarController car, Vector3 eye, float dashZ, float dashTop, float cabinWidth)
    {
        var dashMat = new Material(car.Name + "Dashboard", new Color(0.13f, 0.13f, 0.14f)) { Smoothness = 0.2f };
        var faceMat = new Material(car.Name + "DialFace", new Color(0.04f, 0.045f, 0.05f)) { Smoothness = 0.5f };
        var markMat = new Material(car.Name + "DialMarks", new Color(0.9f, 0.92f, 0.95f), new Color(0.35f, 0.36f, 0.38f));
        var needleMat = new Material(car.Name + "Needle", new Color(1f, 0.45f, 0.1f), new Color(0.6f, 0.2f, 0.02f));
        var wheelMat = new Material(car.Name + "SteeringWheel", new Color(0.07f, 0.07f, 0.08f)) { Smoothness = 0.35f };

        var interior = new SceneObject("Interior", car.Transform);
        // the cabin's insides neither dent nor give the body's collisions a shape
        car.GetComponent<VehicleDamageController>()?.IgnoreFindInChildsMeshesAndColliders.Add(interior.Transform);
        const float depth = 0.36f, height = 0.42f;
        RoadCarBuilder.Part(interior.Transform, "Dash", MeshBuilder.RoundedBox(new Vector3(cabinWidth, height, depth), 0.05f, 3, name: "Dash"), dashMat,
            new Vector3(0, dashTop - height * 0.5f, dashZ + depth * 0.5f));

        // the body's top runs under the cabin: cover it where the driver looks down
        RoadCarBuilder.Part(interior.Transform, "Floor", MeshBuilder.Box(new Vector3(cabinWidth, 0.02f, 1.5f), name: "CabinFloor"), dashMat,
            new Vector3(0, dashTop - 0.07f, dashZ - 0.75f));

        var cluster = new SceneObject("Instruments", interior.Transform);
        cluster.Transform.LocalPosition = new Vector3(eye.X, dashTop + 0.01f, dashZ + 0.05f);
        RoadCarBuilder.Part(cluster.Transform, "Hood", MeshBuilder.RoundedBox(new Vector3(0.36f, 0.045f, 0.17f), 0.02f, 2, name: "InstrumentHood"), dashMat,
            new Vector3(0, 0.125f, 0.05f));
        RoadCarBuilder.Part(cluster.Transform, "Back", MeshBuilder.Box(new Vector3(0.34f, 0.14f, 0.02f), name: "InstrumentBack"), dashMat,
            new Vector3(0, 0.06f, 0.1f));

        var dashboard = cluster.AddComponent<DashboardInsideCar>();
        dashboard.MaxSpeed = 240;
        dashboard.SpeedArrow = Dial(cluster.Transform, "Speedometer", new Vector3(-0.085f, 0.03f, 0), faceMat, markMat, needleMat);
        dashboard.RPMArrow = Dial(cluster.Transform, "RevCounter", new Vector3(0.085f, 0.03f, 0), faceMat, markMat, needleMat);

        var column = new SceneObject("SteeringWheel", interior.Transform);
        column.Transform.SetLocalPositionAndRotation(new Vector3(eye.X, dashTop - 0.16f, dashZ - 0.12f), Mathx.Euler(25, 0, 0));
        RoadCarBuilder.Part(column.Transform, "Rim", SteeringWheelMesh(), wheelMat, Vector3.Zero);
        car.SteerWheel = column.Transform;
        car.SteerWheelMaxAngle = 270;
        var seatView = car.SceneObject.AddComponent<SeatViewGlass>();
        seatView.Car = car;
        seatView.Cabin = interior;
        return dashboard;
    }

    /// <summary>A dial facing the driver; returns the needle's pivot (its angle turns clockwise as the driver sees it).</summary>
    private static Transform Dial(Transform parent, string name, Vector3 position, Material face, Material marks, Material needle)
    {
        var dial = new SceneObject(name, parent);
        // turned to face the driver: local +z points back at the seat, +x to the driver's left
        dial.Transform.SetLocalPositionAndRotation(position, Mathx.Euler(0, 180, 0));
        var faceUp = Matrix4x4.CreateRotationX(MathF.PI / 2);
        RoadCarBuilder.Part(dial.Transform, "Face", MeshOps.Baked(MeshBuilder.Cylinder(DialRadius, 0.01f, 24, "DialFace"), faceUp), face, Vector3.Zero);

        var parts = new List<(Mesh, Matrix4x4)>();
        var tick = MeshBuilder.Box(new Vector3(0.004f, 0.012f, 0.003f), name: "DialTick");
        for (int i = 0; i <= 7; i++)
        {
            float angle = (30 + 30 * i) * Mathx.Deg2Rad;
            var at = new Vector3(DialRadius * 0.8f * MathF.Sin(angle), -DialRadius * 0.8f * MathF.Cos(angle), 0.006f);
            parts.Add((tick, Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(at)));
        }
        RoadCarBuilder.Part(dial.Transform, "Marks", MeshOps.Combined("DialMarks", parts), marks, Vector3.Zero);

        var pivot = new SceneObject("Needle", dial.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0, 0.009f);
        RoadCarBuilder.Part(pivot.Transform, "Pointer", MeshBuilder.Box(new Vector3(0.005f, DialRadius * 0.85f, 0.003f), new Vector3(0, -DialRadius * 0.38f, 0), name: "DialNeedle"), needle, Vector3.Zero);
        pivot.Transform.LocalRotation = Mathx.AngleAxis(30, Vector3.UnitZ);
        return pivot.Transform;
    }

    /// <summary>A rim of short segments, three spokes and a hub in the wheel's x-y plane; the column runs along z.</summary>
    private static Mesh SteeringWheelMesh()
    {
        const float radius = 0.18f;
        var parts = new List<(Mesh, Matrix4x4)>();
        var segment = MeshBuilder.Box(new Vector3(0.075f, 0.028f, 0.03f), name: "RimSegment");
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            parts.Add((segment, Matrix4x4.CreateRotationZ(a + MathF.PI / 2) * Matrix4x4.CreateTranslation(radius * MathF.Cos(a), radius * MathF.Sin(a), 0)));
        }
        var spoke = MeshBuilder.Box(new Vector3(radius, 0.03f, 0.02f), name: "Spoke");
        parts.Add((spoke, Matrix4x4.CreateTranslation(-radius * 0.5f, -0.01f, 0.01f)));
        parts.Add((spoke, Matrix4x4.CreateTranslation(radius * 0.5f, -0.01f, 0.01f)));
        parts.Add((spoke, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, -radius * 0.5f, 0.01f)));
        parts.Add((MeshBuilder.Cylinder(0.055f, 0.05f, 16, "Hub"), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.02f)));
        return MeshOps.Combined("SteeringWheel", parts);
    }
}
