namespace Platform;

/// <summary>
/// A soft additive glow drawn facing the camera around its object, the cheap stand-in for bloom
/// that makes a lamp read as lit at night. With a <see cref="Source"/> renderer it glows as brightly
/// as that renderer's emission (so a lamp's glow follows its lit material or fade); a hidden or
/// disabled source gives no glow.
/// </summary>
public sealed class Halo : Component
{
    public Color Color = Color.White;
    /// <summary>Width of the glow in metres.</summary>
    public float Size = 0.6f;
    public MeshRenderer? Source;
    /// <summary>The source emission (its brightest channel) at which the glow is full.</summary>
    public float FullEmission = 1f;
    /// <summary>The source emission at or below which there is no glow (a dark lamp's faint sheen).</summary>
    public float ZeroEmission;

    /// <summary>0..1: how strongly the glow shows now.</summary>
    public float Brightness
    {
        get
        {
            if (Source == null) return 1f;
            return Source.IsActiveAndEnabled ? SourceLit : 0f;
        }
    }

    /// <summary>0..1: how lit the source's material is, shown or not (1 without a source).</summary>
    public float SourceLit
    {
        get
        {
            if (Source == null) return 1f;
            if (Source.MaterialCount == 0) return 0f;
            var mat = Source.SlotMaterials[0];
            var e = mat != null ? mat.EmissionColor : Color.Black;
            if (Source.Block is { } b && b.TryGetColor(Material.EmissionName, out var o)) e = o;
            float m = MathF.Max(e.R, MathF.Max(e.G, e.B));
            float span = FullEmission - ZeroEmission;
            return span > 0 ? Math.Clamp((m - ZeroEmission) / span, 0f, 1f) : (m > ZeroEmission ? 1f : 0f);
        }
    }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Of(SceneObject.Engine).Halos, this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Halos.Remove(this);
}
