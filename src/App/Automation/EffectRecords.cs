using System.Text.Json.Nodes;
using Korvex;

namespace App;

/// <summary>The dump's lamp and engine-sound fields of a vehicle record.</summary>
internal static class EffectRecords
{
    /// <summary>
    /// "lights": whether any lamp of each group is lit and the indicator state; "engineSound": pitch
    /// and volume of the lowest engine loop that sounds (zeros when none does). Absent without lamps or an engine sound.
    /// </summary>
    public static void AddTo(JsonObject record, VehicleController v)
    {
        var lighting = v.GetComponent<CarLighting>();
        if (lighting.IsAlive())
            record["lights"] = new JsonObject
            {
                ["main"] = AnyLit(lighting.MainLights),
                ["brake"] = AnyLit(lighting.BrakeLights),
                ["reverse"] = AnyLit(lighting.ReverseLights),
                ["turns"] = lighting.CurrentTurnsState.ToString(),
            };
        var sfx = v.GetComponentInChildren<CarSFX>(includeInactive: true);
        if (sfx.IsAlive())
        {
            AudioSource? sounding = null;
            foreach (var s in sfx.EngineSources)
                if (s.IsAlive() && s.IsPlaying && s.Volume > 0 && MathF.Abs(s.Pitch) > 1e-4f) { sounding = s; break; }
            if (sounding == null && sfx.EngineSources.Count == 0 && sfx.EngineSourceRef.IsAlive() && sfx.EngineSourceRef.IsPlaying) sounding = sfx.EngineSourceRef;
            record["engineSound"] = new JsonObject
            {
                ["pitch"] = StateDump.Round(sounding?.Pitch ?? 0),
                ["volume"] = StateDump.Round(sounding?.Volume ?? 0),
            };
        }
    }

    private static bool AnyLit(List<LightObject> lamps)
    {
        foreach (var l in lamps) if (l.IsAlive() && l.LightIsOn) return true;
        return false;
    }
}
