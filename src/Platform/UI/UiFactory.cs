using System.Numerics;

namespace Platform;

/// <summary>Builds common widget trees in code (scenes and templates author their UI this way).</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var c = new SceneObject(name, parent).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rectangle; with equal anchors <paramref name="size"/> is its size, else the margin added to the anchors' span.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
        => Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var img = Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, size).SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    /// <summary>A label filling <paramref name="parent"/>; it lets pointers through to what lies below.</summary>
    public static Text Label(Transform parent, string value, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string name = "Label")
    {
        var t = Fill(name, parent).SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, float fontSize = 36f)
    {
        var img = Image(name, parent, anchor, position, size, color, ImageShape.RoundedRectangle);
        img.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var b = img.SceneObject.AddComponent<Button>();
        Label(img.Transform, label, fontSize);
        return b;
    }

    /// <summary>A bar: a dim rounded track and a horizontally filled image inside it (returned).</summary>
    public static Image FillBar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float amount = 1f)
    {
        var track = Image(name, parent, anchor, position, size, new Color(1, 1, 1, 0.15f), ImageShape.RoundedRectangle);
        track.CornerRadius = size.Y * 0.5f;
        var fill = Fill("Fill", track.Transform).SceneObject.AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = size.Y * 0.5f;
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }
}
