namespace Korvex;

/// <summary>The root settings asset, loaded as "Settings".</summary>
public class Settings : Asset
{
    public GameSettings GameSettings = null!;
    public ResourcesSettings ResourcesSettings = null!;
}
