using System.Text.Json.Nodes;

namespace App;

/// <summary>Mean milliseconds per physics step of each stage of the step, for the --stats file.</summary>
public sealed class PhysicsStageStats
{
    private double _components, _wheels, _world, _contacts, _joints, _other;
    private int _steps;

    /// <summary>Adds every physics step of <paramref name="engine"/> from now on.</summary>
    public void Track(Engine engine) => engine.PhysicsStepped += () =>
    {
        if (engine.GetSystem<PhysicsWorld>() is { } world) Add(world.LastStageTimes(engine.LastPhysicsStepMs));
    };

    public void Add(in PhysicsStageTimes t)
    {
        _components += t.Components; _wheels += t.WheelPreStep; _world += t.WorldStep;
        _contacts += t.Contacts; _joints += t.Joints; _other += t.Other;
        _steps++;
    }

    public JsonObject ToJson()
    {
        double n = Math.Max(_steps, 1);
        return new JsonObject
        {
            ["components"] = Math.Round(_components / n, 4),
            ["wheelPreStep"] = Math.Round(_wheels / n, 4),
            ["worldStep"] = Math.Round(_world / n, 4),
            ["contacts"] = Math.Round(_contacts / n, 4),
            ["joints"] = Math.Round(_joints / n, 4),
            ["other"] = Math.Round(_other / n, 4),
        };
    }
}
