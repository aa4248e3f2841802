/*
 * Turns wheel slip, suspension force and contact speed into sound. Looping sounds work in two
 * steps: CountWheel and PlayFriction record what happened on a source kept per ground or per clip,
 * then UpdateGroundSources and UpdateFrictions set volume and pitch from those records.
 * UpdateGroundSources also clears the wheel records, so a frame's wheels must all be counted
 * before it runs. Knocks, impacts and glass are one-shots, each held back by a stored time of its
 * last play.
 */
namespace Korvex;

public partial class VehicleSFX
{
    /// <summary>Books one wheel of this frame on its ground's source, creating the source the first time.</summary>
    internal void CountWheel(GroundType groundType, float slipNormalized)
    {
        if (!WheelSounds.TryGetValue(groundType, out var sound))
        {
            // Without a live template nothing is stored, so the ground is looked up again on the
            // next call.
            var template = WheelsEffectSourceRef;
            if (!template.IsAlive()) return;
            var source = template.SceneObject.AddComponent<AudioSource>();
            source.PlayOnCreation = template.PlayOnCreation;
            source.SpatialBlend = template.SpatialBlend;
            source.Loop = true;
            // May be another ground's entry; it is stored below under the requested ground type,
            // not under its own GroundType.
            sound = FindGroundSound(groundType);
            // a fallback entry already serving another ground gets a copy, so each ground keeps its own source
            if (sound.Source != null) sound = sound.CopyClips();
            // The new source starts stopped and silent; UpdateGroundSources starts it once its
            // volume has risen from zero.
            source.Stop();
            source.Volume = 0;
            sound.Source = source;
            WheelSounds[groundType] = sound;
        }
        sound.WheelsCount++;
        // The worst wheel decides: slips of 0.2 and 0.95 on one ground give 0.95, which selects
        // the skid clip.
        sound.Slip = MathF.Max(sound.Slip, slipNormalized);
    }

    /// <summary>
    /// Falls back to the first entry for an unlisted ground, so GroundSounds must hold at least one
    /// entry.
    /// </summary>
    private GroundSound FindGroundSound(GroundType groundType)
    {
        foreach (var g in GroundSounds) if (g.GroundType == groundType) return g;
        return GroundSounds[0];
    }

    /// <summary>Fades every ground's source towards this frame's rolling or skidding level.</summary>
    internal void UpdateGroundSources(float speed, float deltaTime)
    {
        // Rolling loudness grows with speed and is full from 30 upwards; a speed of 15 gives 0.5.
        float s = (speed / 30).Clamp(0, 1);
        foreach (var sound in WheelSounds.Values)
        {
            var source = sound.Source;
            AudioClip? clip;
            float target;
            // Skidding replaces rolling from a slip of 0.9, where the target is 0.4; a slip of 1
            // gives 0.5 and 1.5 or more gives full volume.
            if (sound.Slip >= 0.9f)
            {
                clip = sound.SlipGroundClip;
                target = (sound.Slip - 0.5f).Clamp(0, 1);
            }
            else
            {
                clip = sound.IdleGroundClip;
                target = s;
            }
            // Slip is a running maximum, so it has to restart from zero here or one skid would
            // hold the skid clip for good.
            sound.Slip = 0;
            if (source == null) { sound.WheelsCount = 0; continue; }
            if (clip != null && source.Clip != clip) source.Clip = clip;
            // A standing vehicle, a ground no wheel touched this frame or a missing clip fades to
            // silence instead of cutting off.
            if (s == 0 || sound.WheelsCount == 0 || clip == null) target = 0;
            sound.WheelsCount = 0;

            // Moves a share of the remaining gap each frame: at 0.02 s that is a fifth, so 0
            // towards 0.5 first becomes 0.1. The clamp keeps a long frame from overshooting the
            // target.
            source.Volume += (target - source.Volume) * (deltaTime * 10).Clamp(0, 1);
            // Pitch follows the smoothed volume, from 0.7 when silent to 1.2 at full volume.
            source.Pitch = 0.7f + 0.5f * source.Volume.Clamp(0, 1);
            if (Mathx.Approximately(source.Volume, 0))
            {
                if (source.IsPlaying) source.Stop();
            }
            else if (!source.IsPlaying) source.Play();
        }
    }

    /// <summary>One knock for the hardest-hit wheel, from the strongest band that has a clip.</summary>
    internal void PlaySuspension(float force)
    {
        // A band without a clip falls through to the next weaker one: with the default thresholds,
        // a force of 0.7 and no high clip plays the medium clip.
        AudioClip? clip =
            force >= HighSuspensionForce && HighSuspensionClip != null ? HighSuspensionClip
            : force >= MediumSuspensionForce && MediumSuspensionClip != null ? MediumSuspensionClip
            : force >= LowSuspensionForce && LowSuspensionClip != null ? LowSuspensionClip
            : null;
        if (clip == null) return;
        float now = Time.TimeSinceSceneLoad;
        // The wait is kept per clip, so a heavy knock can follow a light one at once, while bands
        // sharing a clip also share its wait.
        if (LastPlaySoundTime.TryGetValue(clip, out float last) && now - last < MinTimeBetweenSuspensionSounds) return;
        // The added 0.4 keeps light knocks audible: a force of 0.2 plays at 0.6, and 0.6 or more
        // at full volume.
        if (OtherEffectsSource.IsAlive()) OtherEffectsSource.PlayOneShot(clip, (force + 0.4f).Clamp(0, 1));
        LastPlaySoundTime[clip] = now;
    }

    /// <summary>
    /// The first matching rule wins, so list order matters where bands overlap. A matching rule
    /// without a clip returns null, not the default clip.
    /// </summary>
    public AudioClip? GetClipForCollision(int layer, float collisionMagnitude, out float magnitudeDivider)
    {
        foreach (var rule in CollisionEvents)
        {
            if (!rule.Matches(layer, collisionMagnitude)) continue;
            // Dividing by the band's upper end makes hits louder towards the top of the band; a
            // band without an upper end uses the default divider.
            magnitudeDivider = float.IsPositiveInfinity(rule.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : rule.MaxMagnitudeCollision;
            return rule.AudioClip;
        }
        magnitudeDivider = DefaultMagnitudeDivider;
        return DefaultCollisionClip;
    }

    public AudioClip? GetClipForFriction(int layer, float collisionMagnitude)
    {
        foreach (var rule in FrictionEvents)
            if (rule.Matches(layer, collisionMagnitude)) return rule.AudioClip;
        return DefaultFrictionClip;
    }

    /// <summary>An impact of <paramref name="magnitude"/> m/s against an object on <paramref name="layer"/>; rate-limited.</summary>
    internal void PlayImpact(int layer, float magnitude)
    {
        float now = Time.TimeSinceStart;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;
        var clip = GetClipForCollision(layer, magnitude, out float divider);
        // With a divider of 20 an impact of 10 plays at 0.5. Dividers above 40 count as 40, so
        // impacts from 40 upwards are at full volume whatever the band.
        if (OtherEffectsSource.IsAlive()) OtherEffectsSource.PlayOneShot(clip, (magnitude / divider.Clamp(0, 40)).Clamp(0, 1));
    }

    /// <summary>Keeps the scrape clip for this contact sounding; each clip has its own source.</summary>
    internal void PlayFriction(int layer, float magnitude, float speed)
    {
        // The vehicle's speed gates the scrape, while magnitude only helps choose the clip;
        // loudness is set later by UpdateFrictions.
        if (speed < 1) return;
        var clip = GetClipForFriction(layer, magnitude);
        CurrentFrictionClip = clip;
        if (clip == null || FrictionEffectSourceRef == null) return;
        if (!FrictionSounds.TryGetValue(clip, out var data))
        {
            var source = FrictionEffectSourceRef.SceneObject.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.SpatialBlend = FrictionEffectSourceRef.SpatialBlend;
            data = new FrictionSoundData { Source = source };
            FrictionSounds[clip] = data;
        }
        if (data.Source.IsAlive() && !data.Source.IsPlaying) data.Source.Play();
        // Each contact restarts the fade, so continued scraping holds the volume up.
        data.LastFrictionTime = Time.TimeSinceStart;
    }

    /// <summary>A scrape fades out linearly over <see cref="PlayFrictionTime"/> after its last contact.</summary>
    internal void UpdateFrictions(float speed)
    {
        float s = (speed / 30).Clamp(0, 1);
        float now = Time.TimeSinceStart;
        foreach (var data in FrictionSounds.Values)
        {
            var source = data.Source;
            if (!source.IsAlive() || !source.IsPlaying) continue;
            float elapsed = now - data.LastFrictionTime;
            if (elapsed > PlayFrictionTime)
            {
                source.Pitch = 0;
                source.Volume = 0;
                source.Stop();
            }
            else
            {
                source.Pitch = 0.4f + 0.8f * s;
                // Speed and fade multiply: at speed 15, 0.25 s into a 0.5 s fade, the volume is
                // 0.5 * 0.5 = 0.25.
                source.Volume = s * (1 - elapsed / PlayFrictionTime);
            }
        }
    }

    /// <summary>
    /// Each kind has its own last-play time, so a hard break is not held back by an easy one just
    /// before it.
    /// </summary>
    public void PlayGlassShards(GlassShardsType shardsType, Vector3 position)
    {
        float now = Time.RealtimeSinceStartup;
        switch (shardsType)
        {
            case GlassShardsType.Easy: PlayShards(EasyShardsClip, ref EasyLastPlayTime, now, position); break;
            case GlassShardsType.Medium: PlayShards(MediumShardsClip, ref MediumLastPlayTime, now, position); break;
            case GlassShardsType.Hard: PlayShards(HardShardsClip, ref HardLastPlayTime, now, position); break;
        }
    }

    private static void PlayShards(AudioClip? clip, ref float lastTime, float now, Vector3 position)
    {
        // A call within half a second of the last played one is dropped without moving lastTime,
        // so repeated calls cannot extend the wait.
        if (now - lastTime < 0.5f) return;
        AudioSource.PlayClipAtPoint(clip, position);
        lastTime = now;
    }
}
