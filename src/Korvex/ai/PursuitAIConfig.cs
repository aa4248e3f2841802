/*
 * Tunes how PursuitAIControl spots its target; the chase itself is driven by the base
 * configuration.
 */
namespace Korvex;

[Serializable]
public class PursuitAIConfig
{
    /// <summary>Layers 0, 8, 10, 11, 12, 13, 15 and 17.</summary>
    public int ObstacleHitMask = 179457;
    public float HitPointHeight = 0.5f;
    public float VisibilityArea = 150;
    /// <summary>
    /// Within this distance the target is noticed without a ray, even from behind.
    /// </summary>
    public float VisibilityAreaIgnoreObstacle = 30;
    public float HitDellayTime = 5;
}
