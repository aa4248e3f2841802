/*
 * Tunes DriftAIControl's obstacle ray: its reach, start height and seconds between casts.
 */
namespace Korvex;

[Serializable]
public class DriftAIConfig
{
    public float ObstacleHitDistance = 15;
    public float HitPointHeight = 0.5f;
    public float HitDellayTime = 0.5f;
}
