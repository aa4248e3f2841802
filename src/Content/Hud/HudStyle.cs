/*
 * Gives the driving interface its fonts and colours and builds its small parts. Rect and UiFactory
 * place the objects; Art, Label, Pivot and Button add what is drawn or pressed, with positions
 * measured to the centre of a part when it goes through Rect. Art and labels let pointers through,
 * so touches go to the buttons or to whatever lies behind. The class holds no changing state, and
 * callers keep the returned components to update them.
 */
namespace Content;

/// <summary>The driving interface's shared look: fonts, palette and small builders for procedural art.</summary>
internal static class HudStyle
{
    /// <summary>
    /// Digits of equal width keep a changing readout from shifting sideways.
    /// </summary>
    public const string Mono = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono-Bold.ttf";
    public const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static readonly Color Face = new(0.05f, 0.06f, 0.08f, 0.62f);
    public static readonly Color Track = new(1, 1, 1, 0.14f);
    public static readonly Color Accent = new(0.18f, 0.86f, 0.80f);
    public static readonly Color Ink = new(0.94f, 0.96f, 1f);
    public static readonly Color Dim = new(0.72f, 0.76f, 0.82f, 0.85f);
    public static readonly Color Amber = new(1f, 0.72f, 0.18f);
    public static readonly Color Warning = new(1f, 0.27f, 0.2f);
    public static readonly Color ButtonFace = new(0.08f, 0.1f, 0.13f, 0.55f);
    public static readonly Color ButtonEdge = new(1, 1, 1, 0.35f);

    /// <summary>A rectangle under <paramref name="parent"/> centred on <paramref name="position"/> relative to the anchor.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiFactory.Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>An image that pointers pass through: HUD art never steals a touch or a camera drag.</summary>
    public static Image Art(string name, Transform parent, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = UiFactory.Image(name, parent, new Vector2(0.5f, 0.5f), position, size, color, shape);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A null anchor means the parent's centre. The position is that of the label's own centre even
    /// with a corner anchor: anchor (0, 0), position (120, 30) and size (200, 40) put its left edge
    /// at 20 and its bottom at 10. MenuStyle.Label measures to the matching corner instead, so
    /// positions cannot be carried over between the two.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize,
        Color color, string font = Bold, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rect = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontPath = font;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An empty object at <paramref name="position"/> that turns its children about the screen normal.</summary>
    public static Transform Pivot(string name, Transform parent, Vector2 position)
        => Rect(name, parent, new Vector2(0.5f, 0.5f), position, Vector2.Zero).Transform;

    /// <summary>A touch button with a centred label: dark glass at rest, the accent colour while pressed.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = 34,
        ImageShape shape = ImageShape.RoundedRectangle) where T : Button, new()
    {
        // The face is plain white at half opacity, so the button's state colours decide how it
        // looks. As tints on it, the normal alpha of 1 gives 0.5 and the pressed alpha of 1.5
        // gives 0.75, which makes a pressed button more solid as well as brighter.
        var face = UiFactory.Image(name, parent, anchor, position, size, new Color(1, 1, 1, 0.5f), shape);
        // The radius is 22% of the shorter side: 150 by 100 gives 22.
        face.CornerRadius = MathF.Min(size.X, size.Y) * 0.22f;
        if (shape == ImageShape.Circle)
        {
            // The ring has the size of the face and ignores pointers, so a press on the rim still
            // reaches the face that carries the button.
            var edge = UiFactory.Image("Edge", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, ButtonEdge, ImageShape.Ring);
            edge.Thickness = 4;
            edge.RaycastTarget = false;
        }
        // T lets the caller choose its own kind of button and get it back typed. Unlike
        // MenuStyle.Button, no listener, click sound or ButtonFeedback is added here, so the
        // caller wires up what the button does.
        var button = face.SceneObject.AddComponent<T>();
        // A new block replaces the button's own one as a whole, so a state's colour has to be
        // listed here to be kept.
        button.Colors = new ColorBlock
        {
            NormalColor = new Color(0.11f, 0.13f, 0.17f, 1f),
            HighlightedColor = new Color(0.2f, 0.23f, 0.28f, 1f),
            PressedColor = new Color(0.18f, 0.8f, 0.74f, 1.5f),
            DisabledColor = new Color(0.1f, 0.1f, 0.1f, 0.5f),
            ColorMultiplier = 1,
            FadeDuration = 0.05f,
        };
        UiFactory.Label(face.Transform, label, fontSize, TextAnchor.MiddleCenter, Ink).FontPath = Bold;
        return button;
    }
}
