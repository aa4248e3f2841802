namespace Korvex;

public class GameSettings : Asset
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;
    public Layer LayerForAiDetection;
    /// <summary>Drivable vehicle templates, spawned when a scene holds no car.</summary>
    public List<ObjectTemplate> AvailableVehicles = new();

    /// <summary>True on a phone or tablet (asked of the platform on every read).</summary>
    public static bool IsMobilePlatform => PlatformServices.IsMobilePlatform;
}
