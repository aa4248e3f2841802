namespace Platform;

/// <summary>
/// Fades a UI subtree as one: every graphic on this object and below is drawn with its alpha times
/// the group's. With <see cref="AlphaSource"/> set the group follows that graphic's own alpha (an
/// icon's shape fades and its label goes with it); the source itself is not faded twice.
/// </summary>
public sealed class CanvasGroup : Component
{
    [field: Authored] public float Alpha { get; set; } = 1f;
    [field: Authored] public Graphic? AlphaSource { get; set; }

    /// <summary>What this group multiplies into <paramref name="g"/> (1 for its own source).</summary>
    public float AlphaFor(Graphic g)
    {
        if (AlphaSource is { } source)
            return ReferenceEquals(source, g) ? 1f : Mathx.Clamp01(source.Color.A) * Mathx.Clamp01(Alpha);
        return Mathx.Clamp01(Alpha);
    }

    /// <summary>The product of every group from <paramref name="g"/>'s object up to its canvas.</summary>
    public static float GroupAlphaOf(Graphic g)
    {
        float a = 1f;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup group && group.IsActiveAndEnabled) a *= group.AlphaFor(g);
        }
        return a;
    }
}
