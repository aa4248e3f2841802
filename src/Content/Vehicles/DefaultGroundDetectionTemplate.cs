using Korvex;

namespace Content;

/// <summary>
/// The scene-wide ground registry used when a scene brings none. Stiffness scales tyre grip:
/// loose surfaces (sand, desert, dirt) sit well below asphalt so cars slide and dig there.
/// </summary>
internal static class DefaultGroundDetectionTemplate
{
    public const string Name = "DefaultGroundDetection";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var o = new SceneObject("GroundDetection");
        var g = o.AddComponent<GroundDetection>();
        g.DefaultGroundType = GroundType.Asphalt;
        g.Configs.Add(Config("Asphalt", GroundType.Asphalt, 1.00f, true, false));
        g.Configs.Add(Config("Ground", GroundType.Ground, 0.80f, true, true));
        g.Configs.Add(Config("Gravel", GroundType.Gravel, 0.75f, true, true));
        g.Configs.Add(Config("Dirt", GroundType.Dirt, 0.65f, true, true));
        g.Configs.Add(Config("Sand", GroundType.Sand, 0.55f, true, true));
        g.Configs.Add(Config("Desert", GroundType.Desert, 0.50f, true, true));
        GroundParticles.AddTo(o, g.Configs);
        return o;
    }

    private static GroundConfig Config(string caption, GroundType type, float stiffness, bool speedDependent, bool temperatureDependent) => new()
    {
        Caption = caption,
        GroundType = type,
        WheelStiffness = stiffness,
        SpeedDependent = speedDependent,
        TemperatureDependent = temperatureDependent,
    };
}
