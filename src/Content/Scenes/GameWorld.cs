namespace Content;

/// <summary>
/// The level scene's world (`env`): the city, where every level finds its places.
/// </summary>
public static class GameWorld
{
    /// <summary>Where the player starts on foot, facing +z up the main street.</summary>
    public static readonly Vector3 PlayerStart = new(2.5f, CharacterTemplate.Height * 0.5f + 0.12f, -6);

    /// <summary>The city, under <paramref name="env"/>.</summary>
    public static CityModel BuildEnv(SceneObject env) => CityWorld.Build(env);
}
