namespace Korvex;

public static class TransformExtensions
{
    public static void SetAnchoredY(this RectTransform transform, float y)
    {
        var p = transform.AnchoredPosition;
        transform.AnchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>True when <paramref name="parent"/> is somewhere up the parent chain (the transform itself is not compared).</summary>
    public static bool CheckParent(this Transform tr, Transform parent)
    {
        for (var p = tr.Parent; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }
}
