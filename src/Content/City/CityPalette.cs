/*
 * Holds the city's colours as shared RGB values from 0 to 1: single colours for one kind of
 * surface, and arrays for things that vary from one to the next. Pick draws one array entry with
 * the caller's own random generator, so the same seed and the same order of calls give the same
 * colours again.
 */
namespace Content;

/// <summary>The city's colours: a warm palette of sand, brick, cream, teal and slate; dark asphalt, crisp paint.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = new(0.20f, 0.20f, 0.22f);
    /// <summary>
    /// Each channel is 0.05 above Asphalt, so the two differ in brightness and hardly in tint.
    /// </summary>
    public static readonly Color AsphaltWorn = new(0.25f, 0.25f, 0.27f);
    public static readonly Color Paint = new(0.93f, 0.93f, 0.90f);
    public static readonly Color Yellow = new(0.95f, 0.76f, 0.15f);
    public static readonly Color Sidewalk = new(0.70f, 0.68f, 0.64f);
    public static readonly Color Kerb = new(0.80f, 0.79f, 0.76f);
    public static readonly Color Plaza = new(0.74f, 0.70f, 0.63f);
    public static readonly Color Concrete = new(0.60f, 0.60f, 0.58f);
    public static readonly Color Grass = new(0.33f, 0.55f, 0.24f);
    public static readonly Color GrassDark = new(0.26f, 0.46f, 0.20f);
    public static readonly Color Field = new(0.45f, 0.58f, 0.29f);
    public static readonly Color Leaves = new(0.22f, 0.47f, 0.20f);
    public static readonly Color LeavesLight = new(0.36f, 0.58f, 0.22f);
    public static readonly Color Sand = new(0.86f, 0.76f, 0.52f);
    public static readonly Color Gravel = new(0.58f, 0.55f, 0.50f);
    public static readonly Color Dirt = new(0.50f, 0.37f, 0.24f);
    public static readonly Color Metal = new(0.36f, 0.38f, 0.41f);
    public static readonly Color DarkMetal = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Wood = new(0.52f, 0.35f, 0.20f);
    public static readonly Color Water = new(0.22f, 0.46f, 0.60f);

    /// <summary>
    /// Only the array reference is readonly; writing to an entry would change it for every user.
    /// Adding or removing entries changes which colour a given seed yields.
    /// </summary>
    public static readonly Color[] Towers =
    {
        new(0.40f, 0.50f, 0.60f), new(0.47f, 0.52f, 0.56f), new(0.84f, 0.79f, 0.67f), new(0.76f, 0.66f, 0.50f),
        new(0.32f, 0.55f, 0.56f), new(0.62f, 0.64f, 0.66f), new(0.55f, 0.47f, 0.42f),
    };

    public static readonly Color[] Shops =
    {
        new(0.86f, 0.74f, 0.56f), new(0.70f, 0.40f, 0.30f), new(0.88f, 0.84f, 0.74f), new(0.50f, 0.62f, 0.60f),
        new(0.80f, 0.60f, 0.42f), new(0.66f, 0.70f, 0.74f),
    };

    public static readonly Color[] Awnings =
    {
        new(0.15f, 0.55f, 0.55f), new(0.78f, 0.22f, 0.18f), new(0.95f, 0.70f, 0.15f), new(0.22f, 0.35f, 0.62f),
    };

    public static readonly Color[] Houses =
    {
        new(0.93f, 0.90f, 0.82f), new(0.85f, 0.78f, 0.62f), new(0.74f, 0.82f, 0.80f), new(0.90f, 0.80f, 0.70f),
        new(0.80f, 0.84f, 0.88f), new(0.70f, 0.48f, 0.38f),
    };

    public static readonly Color[] Roofs =
    {
        new(0.55f, 0.24f, 0.18f), new(0.30f, 0.32f, 0.36f), new(0.42f, 0.30f, 0.22f), new(0.24f, 0.40f, 0.44f),
    };

    public static readonly Color[] Cars =
    {
        new(0.75f, 0.12f, 0.10f), new(0.12f, 0.30f, 0.68f), new(0.90f, 0.90f, 0.88f), new(0.10f, 0.10f, 0.11f),
        new(0.60f, 0.62f, 0.64f), new(0.95f, 0.72f, 0.10f), new(0.15f, 0.45f, 0.30f),
    };

    /// <summary>
    /// Next stays below the length, so the seven Cars give indexes 0 to 6 with equal chance, and a
    /// colour listed twice would come up twice as often. An empty array throws, since Next(0)
    /// returns 0 and there is no entry 0.
    /// </summary>
    public static Color Pick(Random r, Color[] colors) => colors[r.Next(colors.Length)];
}
