/*
 * Registers the race, drift and pursuit driver configurations with the engine's resource store.
 * Each is given as a factory under a constant name, which the asset also carries as its Name, so
 * the two must stay equal. Settings not listed here keep the defaults of their config classes.
 */
using Korvex;

namespace Content;

/// <summary>The AI drivers' shared configurations, by name.</summary>
public static class AIConfigAssets
{
    public const string Race = "RaceAIConfig";
    public const string Drift = "DriftAIConfig";
    public const string Pursuit = "PursuitAIConfig";

    public static void Register(Engine engine)
    {
        var store = engine.Resources;
        store.Register(Race, () => new RaceAIConfigAsset
        {
            Name = Race,
            AIConfig = new BaseAIConfig { MaxSpeed = 60, MinSpeed = 6 },
            RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.6f },
        });
        // Drift has the narrowest speed range of the three, 8 to 30.
        store.Register(Drift, () => new DriftAIConfigAsset
        {
            Name = Drift,
            AIConfig = new BaseAIConfig { MaxSpeed = 30, MinSpeed = 8, LookAngleSppedFactor = 35 },
        });
        store.Register(Pursuit, () => new PursuitAIConfigAsset
        {
            Name = Pursuit,
            AIConfig = new BaseAIConfig { MaxSpeed = 45, MinSpeed = 6, OffsetToTargetPoint = 0.4f, SpeedFactorToTargetPoint = 0.1f, OffsetTurnPrediction = 0.8f, SpeedFactorToTurnPrediction = 0.2f },
        });
    }
}
