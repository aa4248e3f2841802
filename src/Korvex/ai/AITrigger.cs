namespace Korvex;

/// <summary>A trigger volume on a route that may make a passing AI driver use its boost.</summary>
public class AITrigger : Component
{
    public float BoostProbability;

    public bool Boost => BoostProbability > 0;
}
