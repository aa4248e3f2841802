/*
 * Picks the clip and cooldown that PlayGlassShards uses; None plays nothing.
 */
namespace Korvex;

public enum GlassShardsType
{
    None = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}
