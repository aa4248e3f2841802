/*
 * Tunes RaceAIControl's following, sideways moves and five rays.
 */
namespace Korvex;

[Serializable]
public class RaceAIConfig
{
    /// <summary>0 follows the car ahead at its speed, 1 ignores it.</summary>
    public float Aggressiveness = 0.5f;
    public float ObstacleHitDistance = 15;
    public float HitPointHeight = 0.5f;
    public float ChangeHorizontalOffsetSpeed = 3;
    public float OffsetForMainHitPoints = 0.7f;
    public float OffsetForMainHitDirections = 0.8f;
    public float OffsetForAdditionalHitPoints = 1.2f;
    /// <summary>
    /// Longest wait between casts; speed shortens it. At 20 m/s with reach 24, 0.25 * 24 / 20 gives
    /// 0.3 s.
    /// </summary>
    public float MainHitDellayTime = 0.4f;
    public float AdditionalHitDellayTime = 0.6f;
}
