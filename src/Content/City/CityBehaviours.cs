namespace Content;

/// <summary>The moving and toggling parts of the city get their behaviours here (the stunt area, the park's seat).</summary>
internal static class CityBehaviours
{
    public static void Add(SceneObject root, CityBuilder builder)
    {
    }
}
