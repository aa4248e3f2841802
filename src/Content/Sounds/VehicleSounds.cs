using Korvex;

namespace Content;

/// <summary>
/// Gives a vehicle template its chassis sounds: tyre, scrape and one-shot sources with the shared
/// clips; a car with an engine set also gets its drivetrain sounds.
/// </summary>
public static class VehicleSounds
{
    public static VehicleSFX Attach(SceneObject vehicleRoot, EngineSoundSet? engine = null)
    {
        var clips = VehicleSoundClips.Shared;
        var sounds = new SceneObject("Sounds", vehicleRoot.Transform);
        var sfx = engine != null ? sounds.AddComponent<CarSFX>() : sounds.AddComponent<VehicleSFX>();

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
        if (sfx is CarSFX car) AttachEngine(car, sounds, engine!);
        return sfx;
    }

    /// <summary>
    /// The engine loop's template source on an object of its own (each band gets a copy of it),
    /// the turbo, boost and wind sources, and pitch limits that follow the rpm exactly.
    /// </summary>
    private static void AttachEngine(CarSFX sfx, SceneObject sounds, EngineSoundSet engine)
    {
        var shared = EngineSoundClips.Shared;
        var engineObject = new SceneObject("Engine", sounds.Transform);
        engineObject.Transform.LocalPosition = new Vector3(0, 0.6f, 1.2f);
        var loop = engineObject.AddComponent<AudioSource>();
        loop.Loop = true;
        loop.SpatialBlend = 1;
        loop.MinDistance = 6;
        loop.MaxDistance = 250;
        loop.Clip = engine.Low;
        sfx.EngineSourceRef = loop;
        sfx.LowEngineClip = engine.Low;
        sfx.MediumEngineClip = engine.Medium;
        sfx.HighEngineClip = engine.High;
        sfx.StartEngineClip = engine.Start;
        sfx.StopEngineClip = engine.Stop;

        sfx.TurboSource = Looping(sounds, "Turbo", shared.TurboWhistle, 0);
        sfx.TurboBlowOffClip = shared.TurboBlowOff;
        sfx.BoostSource = Looping(sounds, "Boost", shared.Boost, 0.9f);
        sfx.BoostSource.PlayOnCreation = false;
        sfx.BackFireClips = new List<AudioClip>(shared.BackFires);
        sfx.SpeedWindSource = Looping(sounds, "Wind", shared.Wind, 0);
        sfx.SpeedWindSource.SpatialBlend = 0;
        sfx.SpeedWindSource.PlayOnCreation = false;
    }

    private static AudioSource Looping(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Loop = true;
        source.SpatialBlend = 1;
        source.MinDistance = 5;
        source.MaxDistance = 150;
        source.Volume = volume;
        source.Clip = clip;
        return source;
    }

    /// <summary>The pitch band of a car's engine loop: pitch = rpm / the set's reference rpm, from idle to the top.</summary>
    public static void MatchPitchToRpm(CarSFX sfx, EngineSoundSet engine, float minRpm, float maxRpm)
    {
        sfx.MinEnginePitch = minRpm / engine.RpmAtPitchOne;
        sfx.MaxEnginePitch = maxRpm / engine.RpmAtPitchOne;
    }
}
