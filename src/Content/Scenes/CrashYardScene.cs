namespace Content;

/// <summary>
/// The Sandbox's wall with the compact sent into it and a camera on the side of the hit:
/// "CrashYard" hits it nose first at 80 km/h, "CrashYardSide" with its left side at 40 km/h.
/// F2 (the restore command) or a scripted call of RestoreCar on "Compact" brings the car back.
/// </summary>
public static class CrashYardScene
{
    public const string Name = "CrashYard";
    public const string SideName = "CrashYardSide";
    /// <summary>The wall's face towards the start, and its middle across.</summary>
    public const float WallFaceZ = 319.5f;
    public const float WallX = -60;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, _ => Build(80, sideways: false));
        engine.Scenes.Register(SideName, _ => Build(40, sideways: true));
    }

    private static void Build(float kmh, bool sideways)
    {
        SandboxScene.Build();
        var car = Platform.Engine.Require.FindByPath("Compact")!;
        Stage(car, kmh, sideways);
        var camera = Platform.Engine.Require.FindByPath("Main Camera")!.Transform;
        if (sideways)
        {
            // After the hit it pulls away along the wall: the camera waits past the wall's end, on the door's side.
            car.AddComponent<CrashPullAway>().Camera = camera;
            camera.Position = new Vector3(WallX + 29, 1.6f, WallFaceZ + 1.5f);
            camera.LookAt(new Vector3(WallX + 23, 0.7f, WallFaceZ - 2f));
        }
        else
        {
            // Beside the wall, looking back at the nose.
            camera.Position = new Vector3(WallX + 4.5f, 1.5f, WallFaceZ - 0.6f);
            camera.LookAt(new Vector3(WallX, 0.6f, WallFaceZ - 2.6f));
        }
    }

    /// <summary>
    /// Puts a car in front of the Sandbox wall (nose towards it, or its left side) with room to reach
    /// <paramref name="kmh"/> and sends it off once settled.
    /// </summary>
    public static CrashLaunch Stage(SceneObject car, float kmh, bool sideways)
    {
        // Side on, the tyres scrub speed off quickly: start closer.
        float gap = sideways ? 0.6f : 3;
        var body = car.GetComponent<RigidBody>()!;
        var yaw = sideways ? Mathx.AngleAxis(90, Vector3.UnitY) : Quaternion.Identity;
        // Half the car's depth towards the wall: its length nose first, its width side on.
        float half = sideways ? 0.95f : 2.1f;
        var at = new Vector3(WallX, 0.02f, WallFaceZ - half - gap);
        car.Transform.SetPositionAndRotation(at, yaw);
        body.Position = at;
        body.Rotation = yaw;
        var launch = car.GetComponent<CrashLaunch>() ?? car.AddComponent<CrashLaunch>();
        launch.SpeedKmh = kmh;
        launch.Sideways = sideways;
        return launch;
    }
}
