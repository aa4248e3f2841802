/*
 * Builds the menu screens' interface objects in code and holds the colours they share. Rect places
 * an object by a single anchor; Panel, Label and Button put their components on such an object,
 * and CoinBadge and LoadingPanel are put together from these and from UiFactory's shapes. The
 * builders keep nothing between calls: they create new objects under the given parent and return
 * the part the caller goes on to use, such as the text to update or the panel to show.
 */
namespace Content;

/// <summary>The look of the game's screens: palette, type, rounded panels, buttons with hover and press feedback.</summary>
internal static class MenuStyle
{
    /// <summary>
    /// HudStyle.Bold holds the same path, so change both to keep the menus and the driving
    /// interface in one typeface.
    /// </summary>
    public const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static readonly Color Accent = new(0.98f, 0.62f, 0.12f);
    public static readonly Color AccentDark = new(0.12f, 0.07f, 0.02f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.11f, 0.86f);
    public static readonly Color PanelSolid = new(0.07f, 0.08f, 0.12f, 0.97f);
    public static readonly Color ButtonDark = new(0.16f, 0.18f, 0.25f, 0.95f);
    public static readonly Color TextSoft = new(0.8f, 0.84f, 0.9f);
    public static readonly Color Teal = new(0.16f, 0.72f, 0.68f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var c = UiFactory.Canvas(name, sortOrder);
        return c;
    }

    /// <summary>
    /// The anchor is passed three times, as both anchor corners and as the pivot. The rectangle
    /// therefore does not stretch, and position runs from the anchor to the same point of the
    /// rectangle itself: anchor (1, 1) with position (-20, -20) puts its top right corner 20 units
    /// in from the parent's. HudStyle.Rect differs, since its pivot stays at the centre.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiFactory.Rect(name, parent, anchor, anchor, anchor, position, size);

    /// <summary>
    /// The colour is nullable because a static readonly colour cannot be a default argument; null
    /// picks PanelColor.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 28)
    {
        var img = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = radius;
        img.Color = color ?? PanelColor;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        // Text lets pointers through, so a label lying over a button or panel does not take the
        // press meant for it.
        t.RaycastTarget = false;
        if (bold) t.FontPath = Bold;
        return t;
    }

    /// <summary>A rounded button with a label, hover and press feedback, calling <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Action? onClick, bool primary = false, float fontSize = 44, Color? color = null)
    {
        var img = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        // The radius is 30% of the shorter side, so a 400 by 100 button gets 30 and keeps a
        // straight stretch on each side.
        img.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        // An explicit colour wins over primary, but the label's colour further down follows
        // primary alone: a custom face with primary set still gets the dark text.
        img.Color = color ?? (primary ? Accent : ButtonDark);
        var b = img.SceneObject.AddComponent<Button>();
        // The block is read, changed and assigned back, so the fields not set here keep the
        // button's own values.
        var colors = b.Colors;
        colors.HighlightedColor = new Color(1.18f, 1.18f, 1.18f);
        colors.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        colors.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.85f);
        colors.FadeDuration = 0.08f;
        b.Colors = colors;
        var text = UiFactory.Label(img.Transform, label, fontSize, TextAnchor.MiddleCenter, primary ? AccentDark : Color.White, "Label");
        text.FontPath = Bold;
        // MenuKeys shows the keyboard focus by setting Focused on this component; a button without
        // it can still take the focus, but nothing is told to mark it.
        img.SceneObject.AddComponent<ButtonFeedback>();
        // The click sound is registered ahead of the caller's action. With a null onClick the
        // button only sounds, and the caller can add listeners to the returned button later.
        b.OnClick.AddListener(UiSounds.Click);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The coin total in a pill at the top right; returns its text.</summary>
    public static Text CoinBadge(Transform canvas, Vector2 position)
    {
        // Radius 42 is half the height of 84, which rounds the ends fully. The anchor is the
        // canvas's top right corner, so a negative position moves the pill inwards.
        var pill = Panel("Coins", canvas, Vector2.One, position, new Vector2(320, 84), PanelColor, 42);
        var coin = UiFactory.Image("Coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(56, 56), Gold, ImageShape.Circle);
        coin.RaycastTarget = false;
        var ring = UiFactory.Image("Ring", coin.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Color(0.85f, 0.6f, 0.1f), ImageShape.Ring);
        ring.Thickness = 5;
        ring.RaycastTarget = false;
        return Label("CoinsTxt", pill.Transform, new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(200, 70), "0", 42, Color.White, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The key hints along the bottom edge, so a new player finds the keys without the README.</summary>
    public static Text Hints(Transform canvas, string value)
    {
        // The anchors span the bottom edge from left to right, so the width of 0 means no extra
        // width beyond the canvas's, while 64 is the real height. The bottom pivot keeps the bar
        // resting on the edge.
        var bar = UiFactory.Rect("Hints", canvas, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 64)).SceneObject;
        var back = bar.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.03f, 0.05f, 0.6f);
        back.RaycastTarget = false;
        var t = UiFactory.Label(bar.Transform, value, 28, TextAnchor.MiddleCenter, TextSoft, "Text");
        return t;
    }

    /// <summary>
    /// A full-screen loading panel (hidden until shown): it takes every pointer so nothing under it can be
    /// pressed twice, and its bar fills over the fixed wait, then follows the background load if any.
    /// </summary>
    public static SceneObject LoadingPanel(Transform canvas, string name, float seconds, string heading, string tip, Func<SceneLoadOperation?>? load = null)
    {
        var panel = UiFactory.Fill(name, canvas).SceneObject;
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.04f, 0.07f, 0.94f);
        Label("Heading", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1400, 110), heading, 84, Color.White, TextAnchor.MiddleCenter, bold: true);
        Label("Tip", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1500, 60), tip, 34, TextSoft, TextAnchor.MiddleCenter);
        var fill = UiFactory.FillBar("Progress", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1100, 30), Accent, 0f);
        var percent = Label("Percent", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(400, 50), "0%", 32, TextSoft, TextAnchor.MiddleCenter);
        // The load is handed over as a function because the panel is built before any loading
        // starts: the bar can ask for the operation later, and both the function and its result
        // may be null.
        var bar = panel.AddComponent<LoadingBar>();
        bar.Fill = fill;
        bar.Percent = percent;
        bar.Seconds = seconds;
        bar.Load = load;
        panel.SetActive(false);
        return panel;
    }
}
