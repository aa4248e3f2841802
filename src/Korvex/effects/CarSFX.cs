/*
 * Sets up and drives a car's engine, turbo, boost, back-fire and wind sounds. OnStart hooks the
 * car's events for the one-shot sounds and adds a handler to UpdateAction for each looping source
 * that is present and active. The engine, turbo and wind handlers only read the car's state and
 * hand plain numbers to the method that sets pitch, volume and play state. SetUpEngineSources has
 * to run before UpdateEngine, because it fills the source list and the band limits that are read
 * together by index.
 */
namespace Korvex;

/// <summary>
/// The drivetrain sounds of a car on top of its chassis sounds: an engine loop of up to three
/// recordings pitched with the rpm and cross-faded, start and stop, turbo whistle and blow-off,
/// boost, back-fire pops and the wind that grows with speed.
/// </summary>
public partial class CarSFX : VehicleSFX
{
    public AudioSource? EngineSourceRef;
    public AudioClip? StartEngineClip;
    public AudioClip? StopEngineClip;
    public AudioClip? LowEngineClip;
    public AudioClip? MediumEngineClip;
    public AudioClip? HighEngineClip;
    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;

    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;
    public float MinTimeBetweenBlowOffSounds = 1;
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;

    public AudioSource? BoostSource;

    public List<AudioClip> BackFireClips = new();

    public AudioSource? SpeedWindSource;
    public float WindSoundStartSpeed = 20;
    public float WindSoundMaxSpeed = 100;
    public float WindSoundStartPitch = 0.4f;
    public float WindSoundMaxPitch = 1.5f;

    [RuntimeState] public CarController? Car;
    // The first blow-off may come at once, not only a second after start-up.
    [RuntimeState] public float LastBlowOffTime = float.NegativeInfinity;
    /// <summary>
    /// Ordered from low to high revs; the source at index 0 is the one that winds down when the
    /// engine is off. Empty when no engine clip is set, and then the template itself is pitched.
    /// </summary>
    [RuntimeState] public readonly List<AudioSource> EngineSources = new();
    /// <summary>
    /// Upper end of each source's band on the 0..1 rpm scale, under the same index as
    /// EngineSources.
    /// </summary>
    [RuntimeState] public float[] EngineSourcesRanges = { 1 };

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled || !Vehicle) return;
        Car = Vehicle as CarController;
        if (!Car.IsAlive())
        {
            Log.Error("[{0}] CarSFX without CarController in parent", Name);
            Enabled = false;
            return;
        }

        if (BoostSource.IsAlive())
        {
            // Decided once, here: without the handler, a later change of EnableBoost has no effect
            // on this sound.
            if (!Car.Engine.EnableBoost || !BoostSource.SceneObject.ActiveInHierarchy) BoostSource.Stop();
            else UpdateAction += UpdateBoost;
        }
        if (TurboSource.IsAlive())
        {
            if (!Car.Engine.EnableTurbo || !TurboSource.SceneObject.ActiveInHierarchy) TurboSource.Stop();
            else UpdateAction += UpdateTurbo;
        }

        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += StartEngine;
        Car.OnStopEngineAction += StopEngine;

        if (EngineSourceRef.IsAlive() && EngineSourceRef.SceneObject.ActiveInHierarchy)
        {
            SetUpEngineSources();
            UpdateAction += UpdateEngine;
        }

        if (SpeedWindSource.IsAlive() && SpeedWindSource.SceneObject.ActiveInHierarchy) UpdateAction += UpdateWindEffect;
    }

    /// <summary>One source per engine clip, each on its own copy of the template's object.</summary>
    internal void SetUpEngineSources()
    {
        var template = EngineSourceRef!;
        var clips = new List<AudioClip>(3);
        if (LowEngineClip != null) clips.Add(LowEngineClip);
        if (MediumEngineClip != null) clips.Add(MediumEngineClip);
        if (HighEngineClip != null) clips.Add(HighEngineClip);
        // Limits go by the number of clips, so a missing low clip makes the medium one band 0.
        // With two clips at 0.2, band 0 plays at full volume and band 1 at (0.2 - 0.3 + 0.2) / 0.2
        // = 0.5.
        EngineSourcesRanges = clips.Count switch
        {
            3 => new[] { 0.3f, 0.6f, 1f },
            2 => new[] { 0.3f, 1f },
            _ => new[] { 1f },
        };

        bool templateUsed = false;
        for (int i = 0; i < clips.Count; i++)
        {
            AudioSource source;
            // Two bands with the template's clip: the template serves the first, the second gets a copy.
            if (!templateUsed && template.Clip == clips[i])
            {
                templateUsed = true;
                source = template;
                source.Transform.SetAsLastSibling();
            }
            else
            {
                var copy = SceneObject.Instantiate(template.SceneObject, template.Transform.Parent);
                source = copy.GetComponent<AudioSource>()!;
                source.Clip = clips[i];
                source.Play();
            }
            source.SceneObject.Name = string.Format("Engine source ({0})", i);
            EngineSources.Add(source);
        }
        // Only after the loop, since the copies are made from the template. With no clips it must
        // stay, as it is then the only engine sound.
        if (clips.Count > 0 && !templateUsed) template.Destroy();

        // An engine that is off starts from silence; otherwise the first frames would play a
        // wind-down from the template's pitch.
        if (!Car!.EngineIsOn)
        {
            if (EngineSources.Count > 0) foreach (var s in EngineSources) s.Pitch = 0;
            else template.Pitch = 0;
        }
    }

    public void StartEngine(float startDellay)
    {
        if (StartEngineClip != null && OtherEffectsSource.IsAlive()) OtherEffectsSource.PlayOneShot(StartEngineClip);
    }

    public void StopEngine()
    {
        if (StopEngineClip != null && OtherEffectsSource.IsAlive()) OtherEffectsSource.PlayOneShot(StopEngineClip);
    }

    public void OnBackFire()
    {
        if (BackFireClips.Count == 0 || !OtherEffectsSource.IsAlive()) return;
        OtherEffectsSource.PlayOneShot(BackFireClips[Rand.Range(0, BackFireClips.Count)]);
    }

    public void UpdateEngine()
    {
        var car = Car!;
        // With the engine off, the frame time limits the glide to one unit of pitch per second, so
        // 1.5 down to 0 takes 1.5 seconds.
        UpdateEngineSources(car.EngineIsOn, car.EngineRPM, car.MinRPM, car.MaxRPM, Time.DeltaTime);
    }

    public void UpdateTurbo()
    {
        var car = Car!;
        UpdateTurbo(car.CurrentTurbo, car.CurrentAcceleration, car.ChangeGearTimer, Time.RealtimeSinceStartup);
    }

    public void UpdateBoost()
    {
        var source = BoostSource!;
        if (Car!.InBoost) { if (!source.IsPlaying) source.Play(); }
        else if (source.IsPlaying) source.Stop();
    }

    /// <summary>
    /// With the default fields, a speed of 60 gives (60 - 20) / 80 = 0.5, so volume 0.5 and pitch
    /// 0.4 + 0.5 * 1.1 = 0.95.
    /// </summary>
    public void UpdateWindEffect() => UpdateWind(Car!.IsPlayerVehicle, Car.CurrentSpeed);

    protected override void OnDestroyed()
    {
        // Car is still null if OnStart returned early, and the car may be destroyed before this
        // component.
        if (Car.IsAlive())
        {
            Car.BackFireAction -= OnBackFire;
            Car.OnStartEngineAction -= StartEngine;
            Car.OnStopEngineAction -= StopEngine;
        }
        base.OnDestroyed();
    }
}
