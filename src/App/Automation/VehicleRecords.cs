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
            wheels.Add(new JsonObject
            {
                ["name"] = w.Name,
                ["grounded"] = grounded,
                ["ground"] = grounded && w.CurrentGroundConfig != null ? w.CurrentGroundConfig.GroundType.ToString() : null,
            });
        }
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
        };
        EffectRecords.AddTo(record, v);
        return record;
    }
}
