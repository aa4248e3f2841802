using Korvex;

/// <summary>
/// Brings back whatever leaves the world: a vehicle or a walker that drops 20 m below the lowest
/// ground, or goes out through the boundary, is put on the nearest road lane, upright and at rest,
/// facing along the lane nearest its own heading.
/// </summary>
public sealed class FallOutRule : Component
{
    public const float DropBelowGround = 20;

    public RoadGraph? Roads;
    public float LowestGround;
    /// <summary>The world's ground rectangle (x, z); leaving it by more than <see cref="Margin"/> counts as out.</summary>
    public Vector2 Min = new(-1500, -1500), Max = new(1500, 1500);
    public float Margin = 2;
    /// <summary>How high above the road point a returned body is set down.</summary>
    public float DropHeight = 0.6f;
    public float CheckInterval = 0.25f;

    private float _nextCheck;

    /// <summary>Bodies put back so far, for the scripts and the log.</summary>
    public int Returns { get; private set; }

    public static FallOutRule AddTo(SceneObject owner, RoadGraph roads, Vector2 min, Vector2 max, float lowestGround)
    {
        var rule = owner.AddComponent<FallOutRule>();
        rule.Roads = roads;
        rule.Min = min;
        rule.Max = max;
        rule.LowestGround = lowestGround;
        return rule;
    }

    public bool IsOut(Vector3 p) =>
        p.Y < LowestGround - DropBelowGround
        || p.X < Min.X - Margin || p.X > Max.X + Margin || p.Z < Min.Y - Margin || p.Z > Max.Y + Margin
        || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z);

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < _nextCheck) return;
        _nextCheck = Time.UnscaledTime + CheckInterval;
        // A few times a second is plenty for bodies falling for ever.
        var vehicles = VehicleController.AllEnabled;
        for (int i = vehicles.Count - 1; i >= 0; i--)
            if (vehicles[i].IsAlive() && IsOut(vehicles[i].Transform.Position)) PutBack(vehicles[i]);
        var walkers = SimpleCharacterController.AllEnabled;
        for (int i = walkers.Count - 1; i >= 0; i--)
            if (walkers[i].IsAlive() && walkers[i].CompareTag("Player") && IsOut(walkers[i].Transform.Position)) PutBack(walkers[i].Transform, null);
    }

    public void PutBack(VehicleController vehicle) => PutBack(vehicle.Transform, vehicle.RB);

    private void PutBack(Transform body, RigidBody? rb)
    {
        if (Roads == null) return;
        var heading = body.Forward.ZeroY();
        var lane = Roads.NearestLane(body.Position, heading);
        Vector3 position, forward;
        if (lane is { } l)
        {
            float along = Math.Clamp(Vector3.Dot((body.Position - l.Start).ZeroY(), l.Direction), 0, l.Length);
            position = l.PointAt(along);
            forward = l.Direction;
        }
        else if (Roads.NearestRoadPoint(body.Position) is { } p)
        {
            position = p.Position;
            forward = p.Direction;
        }
        else return;
        var rotation = Mathx.LookRotation(forward, Vector3.UnitY);
        body.SetPositionAndRotation(position + Vector3.UnitY * DropHeight, rotation);
        if (rb.IsAlive())
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Returns++;
        Log.Info("{0} left the world and was put back on the road at {1}", body.SceneObject.Name, position);
    }
}
