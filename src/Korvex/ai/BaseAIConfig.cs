namespace Korvex;

/// <summary>How an AI driver picks its speed and steering (m/s, degrees, seconds).</summary>
[Serializable]
public class BaseAIConfig
{
    public float MaxSpeed = 80;
    public float MinSpeed = 6;
    public float SetSteerAngleMultiplayer = 2;
    public float OffsetToTargetPoint = 5;
    public float SpeedFactorToTargetPoint = 0.5f;
    public float OffsetTurnPrediction = 11;
    public float SpeedFactorToTurnPrediction = 0.6f;
    public float LookAngleSppedFactor = 30;
    public float ReverseWaitTime = 2;
    public float ReverseTime = 2;
    public float BetweenReverseTimeForReset = 6;
}
