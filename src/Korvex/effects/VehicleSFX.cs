/*
 * Holds the settings and running state of the chassis sounds and drives their per-frame work.
 * Clips, thresholds and rule lists are read when a sound is chosen, while the dictionaries and
 * last-play times remember what is already sounding or has just sounded. OnUpdate raises
 * UpdateAction, so a looping sound is only kept up to date once its updater has been added there.
 */
namespace Korvex;

/// <summary>
/// The chassis sounds of a vehicle: tyres rolling and skidding per ground, suspension knocks,
/// impacts, scrapes and breaking glass. Sources are long-lived and varied by volume and pitch.
/// </summary>
public partial class VehicleSFX : Component
{
    /// <summary>
    /// The three thresholds are tested from high to low, so they should rise in that order.
    /// </summary>
    public float LowSuspensionForce = 0.2f;
    public AudioClip? LowSuspensionClip;
    public float MediumSuspensionForce = 0.4f;
    public AudioClip? MediumSuspensionClip;
    public float HighSuspensionForce = 0.6f;
    public AudioClip? HighSuspensionClip;
    public float MinTimeBetweenSuspensionSounds = 0.2f;

    public AudioSource? WheelsEffectSourceRef;
    public List<GroundSound> GroundSounds = new();

    public float MinTimeBetweenCollisions = 0.1f;
    public float DefaultMagnitudeDivider = 20;
    public AudioClip? DefaultCollisionClip;
    /// <summary>
    /// Searched from the top, first match wins; a band includes its minimum but not its maximum.
    /// </summary>
    public List<ColissionEvent> CollisionEvents = new();

    public AudioSource? FrictionEffectSourceRef;
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = new();

    public AudioClip? EasyShardsClip;
    public AudioClip? MediumShardsClip;
    public AudioClip? HardShardsClip;

    public AudioSource? OtherEffectsSource;

    /// <summary>
    /// Keyed by the ground the wheels are on, which can differ from the entry's own GroundType when
    /// a fallback entry is used.
    /// </summary>
    public readonly Dictionary<GroundType, GroundSound> WheelSounds = new();
    public readonly Dictionary<AudioClip, FrictionSoundData> FrictionSounds = new();
    public readonly Dictionary<AudioClip, float> LastPlaySoundTime = new();

    public AudioClip? CurrentFrictionClip;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first impact always passes the
    /// rate limit; the shard times below work alike.
    /// </summary>
    public float LastCollisionTime = float.NegativeInfinity;
    public float EasyLastPlayTime = float.NegativeInfinity;
    public float MediumLastPlayTime = float.NegativeInfinity;
    public float HardLastPlayTime = float.NegativeInfinity;

    /// <summary>Per-frame updaters; derived sounds add theirs.</summary>
    public event Action? UpdateAction;

    protected override void OnUpdate() => UpdateAction.SafeInvoke();

    /// <summary>
    /// Stops the looping sources explicitly, as they sit on the template sources' objects and not
    /// necessarily on this one.
    /// </summary>
    protected override void OnDestroyed()
    {
        foreach (var sound in WheelSounds.Values) if (sound.Source.IsAlive()) sound.Source.Stop();
        foreach (var data in FrictionSounds.Values) if (data.Source.IsAlive()) data.Source.Stop();
        base.OnDestroyed();
    }
}
