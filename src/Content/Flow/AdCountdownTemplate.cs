/*
 * Registers Build under a fixed name, so a screen can ask the engine for the countdown by that
 * name; each build makes a new root holding a canvas, the toast and the component that is handed
 * its text.
 */
namespace Content;

/// <summary>The advert countdown the screens spawn: a small "Ad Loading!" toast above everything, then the interstitial.</summary>
internal static class AdCountdownTemplate
{
    public const string Name = "AdCountdown";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("AdCountdown");
        var canvas = new SceneObject("Canvas", root.Transform).AddComponent<Canvas>();
        canvas.SortOrder = 20000;
        var toast = MenuStyle.Panel("Toast", canvas.Transform, new Vector2(1, 1), new Vector2(-24, -250), new Vector2(420, 76), new Color(0.05f, 0.06f, 0.09f, 0.9f), 38);
        // The toast and its dot take no pointer hits, so what lies beneath them stays clickable.
        toast.RaycastTarget = false;
        var dot = UiFactory.Image("Dot", toast.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(22, 22), MenuStyle.Gold, ImageShape.Circle);
        dot.RaycastTarget = false;
        var text = MenuStyle.Label("Text", toast.Transform, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(330, 70), "Advert coming up", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The label keeps its initial wording until this component writes to it.
        root.AddComponent<coundown>().countdownTextField = text;
        return root;
    }
}
