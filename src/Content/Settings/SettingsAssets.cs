/*
 * Hands the engine's resource store a factory for each of three settings objects. The factory for
 * "Settings" loads the other two by name, so those names must be registered in the same store
 * before it runs. Vehicle, player and camera templates are looked up inside the factories, not
 * while Register itself runs.
 */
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

    /// <summary>Templates a scene without a car may spawn, in order.</summary>
    public static readonly string[] DrivableVehicles = { "CompactHatchback", "SportsCoupe", "PickupTruck", "RoadBike", "DirtBike" };

    public static void Register(Engine engine)
    {
        var store = engine.Resources;
        store.Register(GameSettingsName, () =>
        {
            var game = new GameSettings
            {
                EnumMeasurementSystem = MeasurementSystem.KM,
                LayerForAiDetection = AiDetectionLayer,
            };
            // A name with no template is skipped, so the list keeps its order but can be shorter:
            // without "PickupTruck" it holds four entries and "RoadBike" moves up to third.
            foreach (var name in DrivableVehicles)
                if (store.Template(name) is { } template) game.AvailableVehicles.Add(template);
            return game;
        });
        // No name is filtered here: each field takes whatever the lookup returns, null included.
        store.Register(ResourcesSettingsName, () => new ResourcesSettings
        {
            DefaultGroundDetection = store.Template(DefaultGroundDetectionTemplate.Name),
            PlayerControllerPrefab = store.Template(PlayerControllerTemplate.Name),
            PlayerControllerPrefab_ForMobile = store.Template(PlayerControllerTemplate.MobileName),
            OrlanMainCamera = store.Template(MainCameraTemplate.Name),
        });
        store.Register(SettingsName, () => new Settings
        {
            GameSettings = store.Load<GameSettings>(GameSettingsName)!,
            ResourcesSettings = store.Load<ResourcesSettings>(ResourcesSettingsName)!,
        });
    }
}
