namespace Korvex.Tests;

/// <summary>Scenes for driving the car templates: a flat asphalt pad, or a 10° concrete slope on it.</summary>
internal static class CarScenes
{
    public const float Step = 0.02f;
    public const float SlopeLength = 40;
    private static readonly Vector3 SlopeStart = new(30, 0, 20);

    public static Engine Flat(float length = 3000) => TestEngine.WithScene(_ => Ground(length), "Pad");

    public static Engine WithSlope(float degrees) => TestEngine.WithScene(_ =>
    {
        Ground(400);
        float rad = degrees * Mathx.Deg2Rad;
        var tilt = Mathx.Euler(-degrees, 0, 0);
        var slab = new SceneObject("Slope");
        const float thickness = 0.6f;
        slab.Transform.Rotation = tilt;
        slab.Transform.Position = SlopeStart + new Vector3(0, SlopeLength * 0.5f * MathF.Sin(rad), SlopeLength * 0.5f * MathF.Cos(rad))
            + Vector3.Transform(new Vector3(0, -thickness * 0.5f, 0), tilt);
        slab.AddComponent<BoxCollider>().Size = new Vector3(8, thickness, SlopeLength);
    }, "Slope");

    private static void Ground(float length)
    {
        Resources.Template("DefaultGroundDetection")?.Instantiate();
        var ground = new SceneObject("Asphalt");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, length * 0.5f - 100);
        box.Size = new Vector3(400, 1, length);
    }

    /// <summary>A car of the template with its engine starting.</summary>
    public static CarController Spawn(string template, Vector3? position = null, Quaternion? rotation = null)
    {
        var car = Resources.Template(template)!.Instantiate(position ?? new Vector3(0, 0.02f, 0), rotation ?? Quaternion.Identity).GetComponent<CarController>()!;
        car.StartEngine();
        return car;
    }

    /// <summary>A car halfway up the slope, facing uphill.</summary>
    public static CarController SpawnOnSlope(string template, float degrees)
    {
        float rad = degrees * Mathx.Deg2Rad, s = SlopeLength * 0.5f;
        var tilt = Mathx.Euler(-degrees, 0, 0);
        var at = SlopeStart + new Vector3(0, s * MathF.Sin(rad), s * MathF.Cos(rad)) + Vector3.Transform(new Vector3(0, 0.03f, 0), tilt);
        return Spawn(template, at, tilt);
    }

    /// <summary>Runs physics steps until <paramref name="until"/> says stop or the time is up; returns the seconds run.</summary>
    public static float Drive(Engine e, float seconds, Func<float, bool>? until = null)
    {
        float t = 0;
        while (t < seconds)
        {
            e.RunFrame(Step);
            t += Step;
            if (until != null && until(t)) break;
        }
        return t;
    }
}
