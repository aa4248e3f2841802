namespace Content;

/// <summary>The bikes the levels and the open world place, by the names they go by there: the two bikes in their paint schemes.</summary>
internal static class BikeVariants
{
    public static readonly (string Name, bool OffRoad, Color Paint, Color Accent)[] All =
    {
        ("bikecar", false, new Color(0.1f, 0.32f, 0.78f), new Color(0.95f, 0.95f, 0.92f)),
        ("Bike1", false, new Color(0.82f, 0.1f, 0.08f), new Color(0.95f, 0.95f, 0.92f)),
        ("Bike2", true, new Color(0.95f, 0.48f, 0.06f), new Color(0.1f, 0.1f, 0.11f)),
        ("Bikeblack", false, new Color(0.07f, 0.07f, 0.08f), new Color(0.9f, 0.72f, 0.1f)),
        // The open world's gift-area bike.
        ("Bike", true, new Color(0.12f, 0.55f, 0.25f), new Color(0.98f, 0.98f, 0.95f)),
    };

    public static void Register(Engine engine)
    {
        foreach (var v in All)
        {
            var name = v.Name;
            var layout = (v.OffRoad ? DirtBikeTemplate.Layout : RoadBikeTemplate.Layout) with { Name = name, Paint = v.Paint, Accent = v.Accent };
            engine.Resources.RegisterTemplate(name, () => v.OffRoad ? DirtBikeTemplate.Build(layout) : RoadBikeTemplate.Build(layout));
        }
    }
}
