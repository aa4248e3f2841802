namespace Korvex;

/// <summary>One ground type for the whole object.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    public GroundType GroundType = GroundType.Default;

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
