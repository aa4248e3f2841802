/*
 * Carries pursuit tuning with the base asset; PursuitAIControl uses defaults for other types.
 */
namespace Korvex;

public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig = new();
}
