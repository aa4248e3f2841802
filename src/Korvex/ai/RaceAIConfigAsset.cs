/*
 * Carries race tuning with the base asset; RaceAIControl uses defaults for other types.
 */
namespace Korvex;

public class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig RaceAIConfig = new();
}
