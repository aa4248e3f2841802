using Korvex;

namespace Content;

/// <summary>
/// Gives a vehicle template its effects: skid marks and impact sparks for every vehicle, and for a
/// car its exhaust, back-fire and boost flames from each tail pipe and engine smoke from the bay.
/// </summary>
public static class VehicleEffects
{
    /// <summary>Along the contact normal below this (m/s) a contact is a glancing scrape: a thin shower, no debris.</summary>
    public const float ScrapeMagnitude = 3;

    /// <summary>Effects of a towed or other engine-less vehicle.</summary>
    public static VehicleVFX Attach(SceneObject vehicleRoot, float tyreWidth)
    {
        var fx = new SceneObject("Effects", vehicleRoot.Transform);
        var vfx = fx.AddComponent<VehicleVFX>();
        Common(vfx, fx, tyreWidth);
        return vfx;
    }

    /// <summary>A car's effects; <paramref name="exhausts"/> are its pipe ends and <paramref name="engineBay"/> where its bonnet smokes.</summary>
    public static CarVFX AttachCar(SceneObject vehicleRoot, float tyreWidth, Vector3[] exhausts, Vector3 engineBay)
    {
        var fx = new SceneObject("Effects", vehicleRoot.Transform);
        var vfx = fx.AddComponent<CarVFX>();
        Common(vfx, fx, tyreWidth);
        foreach (var pipe in exhausts)
        {
            vfx.ExhaustParticles.Add(EffectTemplates.Exhaust(fx.Transform, pipe));
            vfx.BackFireParticles.Add(EffectTemplates.BackFireFlame(fx.Transform, pipe));
            vfx.BoostParticles.Add(EffectTemplates.BoostFlame(fx.Transform, pipe));
        }
        vfx.EngineHealth75Particles = EffectTemplates.EngineSmoke(fx.Transform, "Engine smoke light", engineBay, new Color(0.82f, 0.82f, 0.82f, 0.22f), 8, 0.3f);
        vfx.EngineHealth50Particles = EffectTemplates.EngineSmoke(fx.Transform, "Engine smoke heavy", engineBay, new Color(0.5f, 0.5f, 0.5f, 0.35f), 14, 0.4f);
        vfx.EngineHealth25Particles = EffectTemplates.EngineSmoke(fx.Transform, "Engine smoke black", engineBay + new Vector3(0, 0.05f, 0), new Color(0.1f, 0.1f, 0.1f, 0.5f), 12, 0.45f);
        return vfx;
    }

    private static void Common(VehicleVFX vfx, SceneObject fx, float tyreWidth)
    {
        vfx.TrailRef = EffectTemplates.SkidMark(fx.Transform, tyreWidth * 0.9f);
        vfx.DefaultCollisionParticles = EffectTemplates.Sparks(fx.Transform, "Impact sparks", 22, 6, 6);
        var scrape = EffectTemplates.Sparks(fx.Transform, "Scrape sparks", 16, 0, 4.5f);
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = scrape, CollisionLayer = ~0, MinMagnitudeCollision = 0, MaxMagnitudeCollision = ScrapeMagnitude });
    }
}
