/*
 * Produces one JSON record per vehicle for the state dump and the trace. Records finds the
 * vehicles and yields a record for each as the caller iterates; Record reads the motion and
 * wheels, asks Damage for the crash state and lets EffectRecords add to the result. Values that
 * only a CarController has fall back to defaults for other vehicles.
 */
using System.Text.Json.Nodes;
using Korvex;

namespace App;

/// <summary>The dump's vehicle records: every active vehicle's motion, grounding and the ground under each wheel.</summary>
internal static class VehicleRecords
{
    public static IEnumerable<JsonObject> Records(Engine engine)
    {
        foreach (var v in engine.FindObjectsOfType<VehicleController>()) yield return Record(v);
    }

    public static JsonObject Record(VehicleController v)
    {
        var wheels = new JsonArray();
        foreach (var w in v.Wheels)
        {
            if (w == null) continue;
            bool grounded = w.IsGrounded;
            // The ground type is null both for a wheel in the air and for a grounded one without a
            // ground config.
            wheels.Add(new JsonObject
            {
                ["name"] = w.Name,
                ["grounded"] = grounded,
                ["ground"] = grounded && w.CurrentGroundConfig != null ? w.CurrentGroundConfig.GroundType.ToString() : null,
            });
        }
        // The dot product with the world's up axis gives 1 when level, 0 on its side and -1 on its
        // roof.
        var up = v.Transform.Up;
        var car = v as CarController;
        var record = new JsonObject
        {
            ["path"] = v.SceneObject.Path,
            ["name"] = v.Name,
            ["speed"] = StateDump.Round(v.CurrentSpeed),
            ["kmh"] = StateDump.Round(v.CurrentSpeed * 3.6),
            ["rpm"] = car != null ? StateDump.Round(car.EngineRPM) : 0,
            ["gear"] = car?.CurrentGear ?? 0,
            ["engineOn"] = car?.EngineIsOn ?? false,
            ["grounded"] = v.VehicleIsGrounded,
            ["position"] = StateDump.Vec(v.Transform.Position),
            ["upright"] = StateDump.Round(Vector3.Dot(up, Vector3.UnitY)),
            ["isPlayer"] = v.IsPlayerVehicle,
            ["wheels"] = wheels,
            ["damage"] = Damage(v, car),
        };
        EffectRecords.AddTo(record, v);
        return record;
    }

    /// <summary>What a crash did: the deepest dent (m), panels hanging and gone, broken glass and lamps, engine health 0..1.</summary>
    private static JsonObject? Damage(VehicleController v, CarController? car)
    {
        // Null, rather than zeros, marks a vehicle without a damage controller.
        var dc = v.GetComponent<VehicleDamageController>();
        if (dc == null) return null;
        int loose = 0, detached = 0, broken = 0;
        foreach (var part in dc.DetachableObjects)
        {
            // Detached is tested first, so a part is counted once even if it is also loose.
            if (part == null) continue;
            if (part.IsDetached) detached++;
            else if (part.IsLoose) loose++;
        }
        foreach (var entry in dc.DamageableObjects)
            if (entry.DamageableObject is GlassDO glass && glass && glass.IsDead) broken++;
        // Engine health reads 1 for a vehicle that is not a car.
        return new JsonObject
        {
            ["maxDent"] = StateDump.Round(dc.MaxDent),
            ["looseParts"] = loose,
            ["detachedParts"] = detached,
            ["brokenGlass"] = broken,
            ["engineHealth"] = StateDump.Round(car?.EngineHealth ?? 1),
        };
    }
}
