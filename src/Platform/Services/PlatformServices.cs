namespace Platform;

/// <summary>What the platform the game runs on offers and reports.</summary>
public static class PlatformServices
{
    /// <summary>True on a phone or tablet; the desktop reports one in mobile mode.</summary>
    public static bool IsMobilePlatform => Engine.Current?.Options.Mobile ?? false;
}
