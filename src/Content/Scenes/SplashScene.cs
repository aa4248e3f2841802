/*
 * Registers the opening scene by name with a callback that builds it wholly in code. The callback
 * lays down the backdrop, the advert objects and a canvas with texts and a progress bar, then
 * hands the bar's fill to the Splash component, since nothing here moves the bar itself.
 */
namespace Content;

/// <summary>The first scene: the title over the street at dusk, a bar filling over the 4 s; it starts the adverts.</summary>
internal static class SplashScene
{
    public const string Name = "Splash";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuBackdrop.Build(cameraStartDegrees: -20f);

        var ads = new SceneObject("AdManager");
        ads.AddComponent<AdManager>();
        new SceneObject("Initilize").AddComponent<Initilize>();

        var canvas = MenuStyle.Canvas("Canvas");
        var t = canvas.Transform;
        var dim = UiFactory.Fill("Dim", t).SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.55f);
        MenuStyle.Label("Title", t, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1700, 200), "KORVEX DRIVE", 180, Color.White, TextAnchor.MiddleCenter, bold: true);
        var stripe = UiFactory.Image("Stripe", t, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(520, 10), MenuStyle.Accent, ImageShape.RoundedRectangle);
        // Half the stripe's height of 10, so each end is a full half circle.
        stripe.CornerRadius = 5;
        MenuStyle.Label("Subtitle", t, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1400, 70), "City missions  \u2022  Free roam  \u2022  Cars and bikes", 46, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        // Anchored to the bottom centre like the two labels after it: the bar sits 150 up, between
        // the maker's name at 60 and the loading text at 205. It starts at 0, empty.
        var fill = UiFactory.FillBar("Progress", t, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 22), MenuStyle.Accent, 0f);
        MenuStyle.Label("Loading", t, new Vector2(0.5f, 0), new Vector2(0, 205), new Vector2(900, 50), "Starting the engine\u2026", 34, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        MenuStyle.Label("Maker", t, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(900, 40), "Korvex Games", 28, new Color(1, 1, 1, 0.55f), TextAnchor.MiddleCenter);

        new SceneObject("Splash").AddComponent<Splash>().ProgressFill = fill;
    }
}
