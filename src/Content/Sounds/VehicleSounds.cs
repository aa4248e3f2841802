using Korvex;

namespace Content;

/// <summary>Gives a vehicle template its chassis sounds: tyre, scrape and one-shot sources with the shared clips.</summary>
public static class VehicleSounds
{
    public static VehicleSFX Attach(SceneObject vehicleRoot)
    {
        var clips = VehicleSoundClips.Shared;
        var sounds = new SceneObject("Sounds", vehicleRoot.Transform);
        var sfx = sounds.AddComponent<VehicleSFX>();

        var wheels = new SceneObject("Wheels", sounds.Transform);
        wheels.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var rolling = wheels.AddComponent<AudioSource>();
        rolling.Loop = true;
        rolling.SpatialBlend = 1;
        rolling.MinDistance = 4;
        rolling.MaxDistance = 120;
        rolling.Clip = clips.AsphaltRoll;

        var scrape = new SceneObject("Friction", sounds.Transform).AddComponent<AudioSource>();
        scrape.Loop = true;
        scrape.SpatialBlend = 1;
        scrape.MinDistance = 4;
        scrape.MaxDistance = 120;
        scrape.Clip = clips.Scrape;

        var effects = new SceneObject("Effects", sounds.Transform).AddComponent<AudioSource>();
        effects.SpatialBlend = 1;
        effects.MinDistance = 5;
        effects.MaxDistance = 200;

        sfx.WheelsEffectSourceRef = rolling;
        sfx.GroundSounds = clips.GroundSounds();
        sfx.FrictionEffectSourceRef = scrape;
        sfx.DefaultFrictionClip = clips.Scrape;
        sfx.OtherEffectsSource = effects;
        sfx.DefaultCollisionClip = clips.MediumImpact;
        sfx.CollisionEvents = clips.CollisionEvents();
        sfx.LowSuspensionClip = clips.LowSuspension;
        sfx.MediumSuspensionClip = clips.MediumSuspension;
        sfx.HighSuspensionClip = clips.HighSuspension;
        sfx.EasyShardsClip = clips.EasyShards;
        sfx.MediumShardsClip = clips.MediumShards;
        sfx.HardShardsClip = clips.HardShards;
        return sfx;
    }
}
