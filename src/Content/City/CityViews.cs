using Korvex;

namespace Content;

/// <summary>
/// Set pieces of the free drive for scripts: put the blue car somewhere and take the wheel, send it
/// to the airport on its own, or look at the whole town from above. Called by name from a script's
/// "call" action on the "FreeDrive" object.
/// </summary>
internal sealed class CityViews : Component
{
    private const string Car = "Vehicles/" + CityVehicles.BlueCar;

    /// <summary>At the wheel on the centre cross downtown, heading east in the right lane.</summary>
    public void Downtown() => Drive(new Vector3(-60, 0.1f, -5.25f), 90);

    /// <summary>At the wheel on the home street, heading east past the houses.</summary>
    public void Residential() => Drive(new Vector3(-620, 0.1f, 478.25f), 90);

    /// <summary>At the wheel in the air past the big jump, flying on over the sand.</summary>
    public void StuntJump() => Drive(new Vector3(1000, 5.5f, -80), 0, pitch: -12, velocity: new Vector3(0, 3, 19));

    /// <summary>At the wheel on the hill track in the off-road hills.</summary>
    public void Offroad()
    {
        var city = CityRoot.Current!;
        var track = city.Roads.Node("Track2")!.Position;
        var next = city.Roads.Node("Track3")!.Position;
        var dir = (next - track).ZeroY();
        Drive(track + Vector3.UnitY * 0.6f, MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, velocity: new Vector3(0, 0, 9));
    }

    /// <summary>At the wheel on the paint garage's forecourt, the door rolling up.</summary>
    public void Garage()
    {
        var court = CityRoot.Current!.RequirePlace(CityPlaces.GarageForecourt).Position;
        Drive(court + new Vector3(0, 0.1f, -7), 0);
        var door = SceneObject.Find(CityWorld.RootName + "/PaintGarage/GarageDoor");
        var animator = door?.GetComponent<AnimationController>();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>At the wheel at the airport's drop-off, the terminal ahead on the left.</summary>
    public void Airport() => Drive(new Vector3(160, 0.1f, CityLayout.FrontageZ - 2.5f), 270);

    /// <summary>The walker steps up to the blue car's driver door, inside its pickup.</summary>
    public void AtTheBlueCar()
    {
        var walker = SceneObject.Find("Player");
        var pickup = SceneObject.Find(Car + "/Pickup");
        if (walker == null || pickup == null) return;
        var at = pickup.Transform.Position + Vector3.UnitY * (CharacterTemplate.Height * 0.5f + 0.05f);
        var car = SceneObject.Find(Car + "/Vehicle")!.Transform.Position;
        walker.Transform.SetPositionAndRotation(at, Mathx.LookRotation((car - at).ZeroY(), Vector3.UnitY));
    }

    /// <summary>The blue car leaves the driveway and drives itself to the airport, the player riding along.</summary>
    public void DriveToAirport()
    {
        Enter();
        var route = SceneObject.Find(Car + "/Vehicle")?.GetComponent<RouteDriver>();
        if (route == null) return;
        route.Destination = CityPlaces.AirportDropOff;
        route.Go();
    }

    /// <summary>The streets to yourself: the traffic and the patrol car leave (for measuring the city alone).</summary>
    public void NoTraffic()
    {
        SceneObject.Find("Traffic")?.SetActive(false);
        foreach (var car in SceneObject.FindObjectsOfType<TrafficAIControl>()) car.SceneObject.SetActive(false);
        SceneObject.Find(CityTraffic.PatrolName)?.SetActive(false);
    }

    /// <summary>A view over the player's home and its street from a neighbour's roof.</summary>
    public void HomeView()
    {
        var home = CityRoot.Current!.RequirePlace(CityPlaces.Home).Position;
        var o = new SceneObject("HomeCamera");
        o.Transform.Position = home + new Vector3(22, 11, -26);
        o.Transform.LookAt(home + new Vector3(2, 0, 0));
        CityWorld.AddCamera(o, 50).Near = 0.5f;
    }

    /// <summary>A view of the whole town from high above its south-west corner, fog pushed far out.</summary>
    public void Overview()
    {
        var o = new SceneObject("OverviewCamera");
        o.Transform.Position = new Vector3(-1150, 820, -1450);
        o.Transform.LookAt(new Vector3(-60, 0, 80));
        var camera = CityWorld.AddCamera(o, 50);
        camera.FieldOfView = 55;
        camera.Far = 5000;
        // From this far up, a near plane this deep keeps the paint and kerbs from fighting the asphalt.
        camera.Near = 40;
        RenderSettings.FogStartDistance = 1800;
        RenderSettings.FogEndDistance = 4200;
    }

    private static void Drive(Vector3 at, float yaw, float pitch = 0, Vector3 velocity = default)
    {
        var body = SceneObject.Find(Car + "/Vehicle")?.GetComponent<CarController>();
        if (body == null) return;
        var rotation = Mathx.Euler(pitch, yaw, 0);
        body.Transform.SetPositionAndRotation(at, rotation);
        body.RB.Position = at;
        body.RB.Rotation = rotation;
        body.RB.Velocity = Vector3.Transform(velocity, Mathx.Euler(0, yaw, 0));
        body.RB.AngularVelocity = Vector3.Zero;
        Enter();
    }

    private static void Enter()
    {
        var pickup = SceneObject.Find(Car + "/Pickup")?.GetComponent<VehiclePickup>();
        var driver = SceneObject.Find(Car + "/Driver");
        if (pickup != null && driver != null && !driver.ActiveSelf) pickup.test();
    }
}
