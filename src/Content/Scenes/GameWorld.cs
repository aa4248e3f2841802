namespace Content;

/// <summary>
/// The level scene's world (`env`): for now a pleasant neighbourhood at dusk — a crossroads with
/// sidewalks, houses and blocks, trees and street lamps on a wide lawn. One function, so the city
/// can take its place later.
/// </summary>
public static class GameWorld
{
    /// <summary>Where the player starts on foot, facing +z up the main street.</summary>
    public static readonly Vector3 PlayerStart = new(2.5f, CharacterTemplate.Height * 0.5f + 0.12f, -6);

    public static void BuildEnv(SceneObject env)
    {
        var kit = new StreetKit();
        var w = env.Transform;
        kit.Solid(w, "Lawn", new Vector3(600, 0.2f, 600), kit.Grass, new Vector3(0, -0.12f, 0));
        kit.Road(w, "Main street", new Vector3(0, 0, 60), 280, 10);
        kit.Road(w, "Cross street", new Vector3(0, 0.004f, 60), 280, 10, alongX: true);

        var rng = new Random(23);
        for (int i = 0; i < 6; i++)
        {
            float z = -50 + i * 36;
            if (Math.Abs(z - 60) < 20) continue;
            kit.Building(w, "West block " + i, new Vector3(-18, 0, z), new Vector3(14, 10 + rng.Next(0, 16), 18), i, rng, yaw: 90);
            kit.Building(w, "East block " + i, new Vector3(18, 0, z), new Vector3(14, 10 + rng.Next(0, 20), 18), i + 2, rng, yaw: -90);
        }
        for (int i = 0; i < 4; i++)
        {
            kit.Building(w, "North block " + i, new Vector3(-90 + i * 60, 0, 82), new Vector3(24, 14 + rng.Next(0, 24), 14), i + 1, rng);
            kit.Building(w, "South block " + i, new Vector3(-90 + i * 60, 0, 38), new Vector3(24, 12 + rng.Next(0, 14), 14), i + 3, rng, yaw: 180);
        }
        for (int i = 0; i < 10; i++)
        {
            float z = -60 + i * 24;
            kit.Lamp(w, new Vector3(-7.5f, 0.1f, z), light: i % 3 == 1);
            kit.Lamp(w, new Vector3(7.5f, 0.1f, z + 12), light: false);
            if (i % 2 == 0) { kit.Tree(w, new Vector3(-30, 0, z + 6)); kit.Tree(w, new Vector3(30, 0, z)); }
        }
        for (int i = 0; i < 8; i++) kit.Tree(w, new Vector3(-140 + i * 40, 0, 110), 1.2f);
    }
}
