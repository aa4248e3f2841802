using Korvex;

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
        Stage(Platform.Engine.Require.FindByPath("Compact")!, kmh, sideways);
        var camera = Platform.Engine.Require.FindByPath("Main Camera")!.Transform;
        var target = new Vector3(WallX, 0.7f, WallFaceZ - 2.5f);
        camera.Position = sideways ? target + new Vector3(-5.5f, 1.8f, -5.5f) : target + new Vector3(4.8f, 1.6f, -3.2f);
        camera.LookAt(target);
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
