using Korvex;

namespace Content;

/// <summary>The package's settings assets: "Settings" holding the game and resources settings.</summary>
internal static class SettingsAssets
{
    public const string SettingsName = "Settings";
    public const string GameSettingsName = "GameSettings";
    public const string ResourcesSettingsName = "ResourcesSettings";

    /// <summary>Layer of the vehicles' AI detection triggers.</summary>
    public const int AiDetectionLayer = 9;

    public static void Register(Engine engine)
    {
        var store = engine.Resources;
        store.Register(GameSettingsName, () => new GameSettings
        {
            EnumMeasurementSystem = MeasurementSystem.KM,
            LayerForAiDetection = AiDetectionLayer,
        });
        store.Register(ResourcesSettingsName, () => new ResourcesSettings
        {
            DefaultGroundDetection = store.Template(DefaultGroundDetectionTemplate.Name),
        });
        store.Register(SettingsName, () => new Settings
        {
            GameSettings = store.Load<GameSettings>(GameSettingsName)!,
            ResourcesSettings = store.Load<ResourcesSettings>(ResourcesSettingsName)!,
        });
    }
}
