using Korvex;

namespace Content;

/// <summary>
/// What each ground throws up, shared by every wheel of the scene: smoke from asphalt when a tyre
/// slips, dust from dirt, grass and gravel (a lighter trail even when only rolling), sand spray.
/// </summary>
internal static class GroundParticles
{
    public static void AddTo(SceneObject holder, IEnumerable<GroundConfig> configs)
    {
        var t = holder.Transform;
        var smoke = EffectTemplates.TyreSmoke(t);
        var dirt = new Color(0.52f, 0.41f, 0.29f, 0.42f);
        var grass = new Color(0.42f, 0.40f, 0.26f, 0.35f);
        var gravel = new Color(0.62f, 0.60f, 0.56f, 0.4f);
        var dirtSlip = EffectTemplates.Dust(t, "Dirt dust", dirt, rolling: false);
        var dirtRoll = EffectTemplates.Dust(t, "Dirt dust rolling", dirt, rolling: true);
        var grassSlip = EffectTemplates.Dust(t, "Grass dust", grass, rolling: false);
        var gravelSlip = EffectTemplates.Dust(t, "Gravel dust", gravel, rolling: false);
        var gravelRoll = EffectTemplates.Dust(t, "Gravel dust rolling", gravel, rolling: true);
        var sandSlip = EffectTemplates.SandSpray(t, "Sand spray", rolling: false);
        var sandRoll = EffectTemplates.SandSpray(t, "Sand spray rolling", rolling: true);
        foreach (var c in configs)
        {
            (c.IdleParticles, c.SlipParticles) = c.GroundType switch
            {
                GroundType.Asphalt or GroundType.Default => ((ParticleSystem?)null, smoke),
                GroundType.Dirt => (dirtRoll, dirtSlip),
                GroundType.Ground => (null, grassSlip),
                GroundType.Gravel => (gravelRoll, gravelSlip),
                GroundType.Sand or GroundType.Desert => (sandRoll, sandSlip),
                _ => (null, smoke),
            };
        }
    }
}
