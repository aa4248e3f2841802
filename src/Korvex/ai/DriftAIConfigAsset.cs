/*
 * Carries drift tuning with the base asset; DriftAIControl uses defaults for other asset types.
 */
namespace Korvex;

public class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig DriftAIConfig = new();
}
