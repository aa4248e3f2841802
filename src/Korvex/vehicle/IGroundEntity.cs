namespace Korvex;

/// <summary>A scene object that tells wheels which ground they stand on.</summary>
public abstract class IGroundEntity : Component
{
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}
