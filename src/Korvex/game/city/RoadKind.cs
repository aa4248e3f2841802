/// <summary>What a road is for: it decides its look, its kerbs and whether traffic may use it.</summary>
public enum RoadKind
{
    Arterial,
    Local,
    Service,
    Dirt,
}
