namespace Korvex;

/// <summary>An AI driver that keeps track of how far along its <see cref="AIPath"/> it has come.</summary>
public class PositioningAIControl : BaseAIControl
{
    private const float ScanStep = 0.5f;

    public AIPath? AIPath;
    public float SpeedLimit { get; protected set; }
    public float ProgressDistance { get; set; }
    public RoutePoint ProgressPoint { get; protected set; }
    public bool Finished => AIPath != null && !AIPath.LoopedPath && ProgressDistance >= AIPath.Length;

    protected override void SetUp() => PositioningSetUp();

    protected bool PositioningSetUp()
    {
        if (!AIPath.IsAlive()) AIPath = AIPath.FirstPath;
        if (!AIPath.IsAlive() || !AIPath.IsValid)
        {
            Log.Error("AIPath not found");
            Enabled = false;
            return false;
        }
        if (AIConfigAsset == null) AIConfigAsset = AIPath.AIConfigAsset;
        if (AIConfigAsset == null)
        {
            Log.Error("AIConfig not found");
            Enabled = false;
            return false;
        }
        if (!BaseSetUp()) return false;
        PlaceOnRoute();
        return true;
    }

    /// <summary>Puts the progress marker at the route point nearest the car (the first of equals).</summary>
    public void PlaceOnRoute()
    {
        var path = AIPath!;
        var at = Transform.Position;
        float best = 0, bestSqr = float.MaxValue;
        for (float d = 0; d <= path.Length; d += ScanStep)
        {
            float s = Vector3.DistanceSquared(path.GetRoutePosition(d, out _, out _, out _), at);
            if (s < bestSqr) { bestSqr = s; best = d; }
        }
        ProgressDistance = best;
        ProgressPoint = path.GetRoutePoint(best);
    }

    /// <summary>Moves the progress marker past the car; runs first in each driver's step.</summary>
    protected void PositioningStep()
    {
        var path = AIPath!;
        float step = MathF.Max(Car.CurrentSpeed * Time.FixedDeltaTime, ScanStep);
        // At most one lap per step: the end of an open path, or a car far off its route, must not spin here.
        float advanced = 0;
        while (advanced <= path.Length && Vector3.Dot(ProgressPoint.Position - Transform.Position, ProgressPoint.Direction) < 0)
        {
            if (!path.LoopedPath && ProgressDistance >= path.Length) break;
            ProgressDistance += step;
            advanced += step;
            ProgressPoint = path.GetRoutePoint(ProgressDistance);
        }
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>
    /// A car with a route is reset onto it, at its progress and facing along it: lifted where it
    /// stands (a wall, a kerb, a lamp post) it would only be stuck again.
    /// </summary>
    protected override void GiveUp()
    {
        var p = ProgressPoint;
        var heading = p.Direction.LengthSquared() > 1e-6f ? p.Direction : Transform.Forward;
        Car.ResetVehicle();
        Car.RB.Velocity = Vector3.Zero;
        Car.RB.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(p.Position + new Vector3(0, 0.5f, 0), Mathx.LookRotation(heading.ZeroY(), Vector3.UnitY));
    }

    /// <summary>The route point <paramref name="offset"/> plus <paramref name="perSpeed"/> seconds of the current speed ahead of the progress.</summary>
    protected RoutePoint Ahead(float offset, float perSpeed) => AIPath!.GetRoutePoint(ProgressDistance + offset + perSpeed * Car.CurrentSpeed);
}
