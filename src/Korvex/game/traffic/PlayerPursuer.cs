using Korvex;

/// <summary>
/// Points a pursuit driver at whatever the player is driving now: the player changes cars and
/// walks between them, and the pursuer should chase the car the player is in.
/// </summary>
public class PlayerPursuer : Component
{
    private const float Interval = 0.5f;

    public PursuitAIControl? Pursuit;
    private float _next;

    protected override void OnCreate() => Pursuit ??= GetComponent<PursuitAIControl>();

    protected override void OnUpdate()
    {
        if (!Pursuit.IsAlive() || Time.TimeSinceStart < _next) return;
        _next = Time.TimeSinceStart + Interval;
        var current = Pursuit.TargetRB;
        if (current.IsAlive() && current.SceneObject.ActiveInHierarchy && IsPlayers(current)) return;
        Pursuit.TargetRB = null;
        foreach (var v in VehicleController.AllEnabled)
            if (v.IsAlive() && v.IsPlayerVehicle && v.RB.IsAlive())
            {
                Pursuit.TargetRB = v.RB;
                break;
            }
    }

    private static bool IsPlayers(RigidBody body) => body.GetComponent<VehicleController>() is { IsPlayerVehicle: true };
}
