namespace Korvex;

public partial class CarSFX
{
    /// <summary>Rpm on a 0..1 scale between idle and the top; 0 for a range that has no width.</summary>
    public static float NormalizedRpm(float rpm, float minRpm, float maxRpm)
    {
        float span = maxRpm - minRpm;
        if (!(span > 0) || !(minRpm > 0)) return 0;
        return ((rpm - minRpm) / span).Clamp(0, 1);
    }

    /// <summary>The pitch an engine that is off winds down to; an idle of 0 or less gives the lowest pitch.</summary>
    public float OffPitch(float rpm, float minRpm)
        => minRpm > 0 ? MinEnginePitch * (rpm / minRpm).Clamp(0, 1) : MinEnginePitch;

    /// <summary>
    /// Volume of band <paramref name="index"/> at <paramref name="r"/>: fading in over the 0.2 below the
    /// previous band's end, full in its own band, fading out over the 0.3 above it.
    /// </summary>
    public static float BandVolume(float r, float[] ranges, int index)
    {
        if (index > 0 && r < ranges[index - 1]) return ((r - ranges[index - 1] + 0.2f) / 0.2f).Clamp(0, 1);
        if (r > ranges[index]) return ((ranges[index] + 0.3f - r) / 0.3f).Clamp(0, 1);
        return 1;
    }

    /// <summary>The engine loop for one frame of engine state.</summary>
    internal void UpdateEngineSources(bool engineOn, float rpm, float minRpm, float maxRpm, float deltaTime)
    {
        int n = EngineSources.Count;
        var template = EngineSourceRef;
        if (engineOn)
        {
            float r = NormalizedRpm(rpm, minRpm, maxRpm);
            float p = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * r;
            if (n == 0)
            {
                if (template.IsAlive() && template.IsActiveAndEnabled) template.Pitch = p;
                return;
            }
            // One recording is pitched like the template and never faded.
            for (int i = 0; i < n; i++)
            {
                var s = EngineSources[i];
                s.Pitch = p;
                float v = n == 1 ? 1 : BandVolume(r, EngineSourcesRanges, i);
                s.Volume = v;
                if (Mathx.Approximately(v, 0)) { if (s.IsPlaying) s.Stop(); }
                else if (!s.IsPlaying) StartInStep(s);
            }
            return;
        }

        float q = OffPitch(rpm, minRpm);
        if (n == 0)
        {
            if (template.IsAlive() && template.IsActiveAndEnabled) template.Pitch = Mathx.MoveTowards(template.Pitch, q, deltaTime);
            return;
        }
        // The engine winds down on the low recording alone; it is brought in at full volume, since
        // at high revs it had faded out and the glide would otherwise be silent.
        var low = EngineSources[0];
        low.Pitch = Mathx.MoveTowards(low.Pitch, q, deltaTime);
        if (Mathx.Approximately(low.Pitch, 0)) { if (low.IsPlaying) low.Stop(); }
        else
        {
            low.Volume = 1;
            if (!low.IsPlaying) StartInStep(low);
        }
        for (int i = 1; i < n; i++)
        {
            var s = EngineSources[i];
            s.Pitch = q;
            if (s.IsPlaying) s.Stop();
        }
    }

    /// <summary>
    /// Starts a band where the one already sounding is in its loop: the bands share their firing
    /// pulses, and a band started out of step would cancel the other's fundamental across a cross-fade.
    /// </summary>
    private void StartInStep(AudioSource source)
    {
        source.Play();
        foreach (var other in EngineSources)
        {
            if (ReferenceEquals(other, source) || !other.IsPlaying || other.Clip == null || source.Clip == null) continue;
            if (other.Clip.Frames != source.Clip.Frames) continue;
            source.Time = other.Time;
            return;
        }
    }

    /// <summary>Whistle level and pitch from the boost pressure; a blow-off when the throttle lifts or a shift starts.</summary>
    internal void UpdateTurbo(float turbo, float acceleration, float changeGearTimer, float realNow)
    {
        var source = TurboSource!;
        float t = turbo.Clamp(0, 1);
        source.Volume = t * MaxTurboVolume;
        source.Pitch = MinTurboPith + t * (MaxTurboPith - MinTurboPith);
        if (t > 0 && !source.IsPlaying) source.Play();

        if (turbo > 0.2f && (acceleration < 0.2f || changeGearTimer > 0) && realNow - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            if (TurboBlowOffClip != null && OtherEffectsSource.IsAlive()) OtherEffectsSource.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * turbo);
            LastBlowOffTime = realNow;
        }
    }

    /// <summary>Wind for the player's car only, rising from the start speed to the top speed.</summary>
    internal void UpdateWind(bool isPlayerVehicle, float speed)
    {
        var source = SpeedWindSource!;
        if (!isPlayerVehicle)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        float span = WindSoundMaxSpeed - WindSoundStartSpeed;
        float a = span != 0 ? ((speed - WindSoundStartSpeed) / span).Clamp(0, 1) : 0;
        if (a > 0 && !source.IsPlaying) source.Play();
        else if (a <= 0 && source.IsPlaying) source.Stop();
        source.Volume = a;
        source.Pitch = WindSoundStartPitch + a * (WindSoundMaxPitch - WindSoundStartPitch);
    }
}
