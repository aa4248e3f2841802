namespace Korvex;

/// <summary>A driver configuration shared by every car that names it.</summary>
public class BaseAIConfigAsset : Asset
{
    public BaseAIConfig AIConfig = new();
}
