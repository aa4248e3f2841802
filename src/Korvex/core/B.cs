namespace Korvex;

/// <summary>Locator of the package's settings, loaded once and cached for the run.</summary>
public static class B
{
    private static Settings? _Settings;

    public static GameSettings GameSettings => Settings.GameSettings;
    public static ResourcesSettings ResourcesSettings => Settings.ResourcesSettings;

    private static Settings Settings
    {
        get
        {
            if (_Settings == null)
                _Settings = Resources.Load<Settings>("Settings");
            return _Settings!;
        }
    }
}
