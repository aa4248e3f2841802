namespace Content;

/// <summary>
/// The level scene's world (`env`): the city, under the given object so the level controller can
/// hide it during the intro film. The scene keeps its own light (dusk).
/// </summary>
public static class GameWorld
{
    /// <summary>Where the player starts on foot: at the centre cross downtown, facing +z up the main street.</summary>
    public static readonly Vector3 PlayerStart = new(2.5f, CharacterTemplate.Height * 0.5f + 0.12f, -12);

    /// <summary>The city, built once under <paramref name="env"/>; its model answers for places, roads and lanes.</summary>
    public static CityModel BuildEnv(SceneObject env) => CityWorld.Build(env, lighting: false);
}
