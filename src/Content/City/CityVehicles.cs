using Korvex;

namespace Content;

/// <summary>
/// The vehicles the levels and the tour name, each a colour variant of a car template, parked where
/// they are needed; and how any vehicle is made drivable in a game scene (its driver, camera, pickup).
/// </summary>
public static class CityVehicles
{
    public const string BlueCar = "BlueCar", BlackCar = "BlackCar", YellowCar = "YellowCar", RedCar = "RedCar",
        OrangeCar = "OrangeCar", PurpleCar = "PurpleCar", GreenCar = "GreenCar", DarkBlueCar = "DarkBlueCar",
        WhiteCar = "WhiteCar", Truck = "Truck", Bike1 = "Bike1", Bike2 = "Bike2";

    /// <summary>Name, template, paint, and where it parks: a place and an offset in the place's frame (x right, z ahead).</summary>
    public static readonly (string Name, string Template, Color Paint, string Place, Vector3 Offset, float Turn)[] Roster =
    {
        (BlueCar, CompactHatchbackTemplate.Name, new Color(0.12f, 0.32f, 0.78f), CityPlaces.HomeDriveway, Vector3.Zero, 0),
        (BlackCar, PickupTruckTemplate.Name, new Color(0.07f, 0.07f, 0.08f), CityPlaces.Tour(2), new Vector3(-3, 0, 8), 0),
        (YellowCar, SportsCoupeTemplate.Name, new Color(1f, 0.78f, 0.08f), CityPlaces.ParkingLot, new Vector3(-1.3f, 0, 26 + 2.5f), 0),
        (RedCar, CompactHatchbackTemplate.Name, new Color(0.82f, 0.08f, 0.06f), CityPlaces.EnemyHouse, Vector3.Zero, 0),
        (OrangeCar, SportsCoupeTemplate.Name, new Color(0.98f, 0.45f, 0.06f), CityPlaces.Destination(2), new Vector3(-3, 0, 12), 0),
        (PurpleCar, CompactHatchbackTemplate.Name, new Color(0.45f, 0.18f, 0.62f), CityPlaces.HelpHouse, Vector3.Zero, 0),
        (GreenCar, SportsCoupeTemplate.Name, new Color(0.10f, 0.62f, 0.25f), CityPlaces.Tour(4), new Vector3(-4, 0, 0), 0),
        (DarkBlueCar, PickupTruckTemplate.Name, new Color(0.06f, 0.12f, 0.35f), CityPlaces.Tour(1), new Vector3(-3, 0, 8), 0),
        (WhiteCar, SportsCoupeTemplate.Name, new Color(0.94f, 0.94f, 0.92f), CityPlaces.AirportCarPark, new Vector3(0, 0, -10), 0),
        (Truck, PickupTruckTemplate.Name, new Color(0.85f, 0.85f, 0.82f), CityPlaces.TrailerDepot, Vector3.Zero, 0),
        (Bike1, Bike1, new Color(0.82f, 0.1f, 0.08f), CityPlaces.Tour(3), new Vector3(-3, 0, 8), 0),
        (Bike2, Bike2, new Color(0.95f, 0.48f, 0.06f), CityPlaces.Tour(5), new Vector3(-4, 0, 0), 0),
    };

    /// <summary>Parks the whole roster in the city under <paramref name="parent"/>; none is driven yet.</summary>
    public static Dictionary<string, DrivableVehicle> ParkRoster(CityModel city, Transform? parent = null)
    {
        var all = new Dictionary<string, DrivableVehicle>();
        foreach (var (name, template, paint, place, offset, turn) in Roster)
        {
            var p = city.RequirePlace(place);
            var position = p.Position + Vector3.Transform(offset, p.Rotation) + new Vector3(0, 0.05f, 0);
            all[name] = Spawn(name, template, paint, position, p.Yaw + turn, parent, withTrailer: name == Truck);
        }
        return all;
    }

    /// <summary>
    /// A drivable vehicle: the template instance, repainted in its own shared paint, with a hidden
    /// driver (player controller bound to it, with its own far-fog camera) and a pickup volume.
    /// </summary>
    public static DrivableVehicle Spawn(string name, string template, Color paint, Vector3 position, float yaw, Transform? parent = null, bool withTrailer = false)
    {
        var group = new SceneObject(name, parent);
        var rotation = Mathx.Euler(0, yaw, 0);
        var made = Resources.Template(template) ?? Resources.Template(CompactHatchbackTemplate.Name)!;
        var body = made.Instantiate(position, rotation, group.Transform);
        body.Name = "Vehicle";
        var car = body.GetComponent<CarController>()!;
        var material = Repaint(body, name, paint);
        // Mission markers and coins answer to the player's tag on whatever the player drives into them:
        // on one collider only (the largest), so a vehicle reaching a marker enters it once.
        Collider? hull = null;
        foreach (var c in body.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger && c is not MeshCollider && (hull == null || Volume(c) > Volume(hull))) hull = c;
        if (hull != null) hull.SceneObject.Tag = "Player";
        body.AddComponent<ComesBackAtRest>();
        car.CarControl = ParkedControl.Instance;
        // The patch reaches a little past the body: a car's, or a bike's narrow one.
        ContactShadow.Under(body.Transform, car is BikeController ? new Vector2(0.55f, 1.25f) : new Vector2(1.35f, 2.75f), group.Transform);

        TrailerController? trailer = null;
        if (withTrailer && Resources.Template(BoxTrailerTemplate.Name) is { } trailerTemplate)
        {
            var hitch = position + Vector3.Transform(PickupTruckTemplate.Hitch, rotation);
            var behind = Vector3.Transform(new Vector3(0, 0, -BoxTrailerTemplate.Connector.Z - 0.4f), rotation);
            var t = trailerTemplate.Instantiate(new Vector3(hitch.X, position.Y, hitch.Z) + behind, rotation, group.Transform);
            t.Name = "Trailer";
            t.AddComponent<ComesBackAtRest>();
            trailer = t.GetComponent<TrailerController>();
        }

        var driver = Resources.Template(PlayerControllerTemplate.Name)!.Instantiate(group.Transform);
        driver.Name = "Driver";
        driver.SetActive(false);
        var player = driver.GetComponent<PlayerController>()!;
        player.TargetVehicle = car;
        var rig = driver.GetComponentInChildren<CameraController>(includeInactive: true)!;
        var cameraObject = new SceneObject("Camera", rig.CameraParentTransform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Near = 0.25f;
        camera.Far = CityWorld.DrawDistance;
        rig.MainCamera = camera;
        var seat = driver.AddComponent<DriverSeat>();
        seat.Car = car;
        seat.Input = driver.GetComponentInChildren<CarControllerInput>(includeInactive: true);

        // The pickup stands by the driver's door; the walker gets out inside it.
        float side = car.SteerWheel != null && car.SteerWheel.LocalPosition.X < 0 ? -1 : 1;
        float half = car.Bounds.Size.X > 0 ? car.Bounds.Size.X * 0.5f : 0.9f;
        var volume = new SceneObject("Pickup", group.Transform);
        var follow = volume.AddComponent<StayBeside>();
        follow.Target = body.Transform;
        follow.Offset = new Vector3(side * (half + 1.4f), 0, 0);
        volume.Transform.SetPositionAndRotation(position + Vector3.Transform(follow.Offset, rotation), rotation);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(2.6f, 2, 4.6f);
        var exit = new SceneObject("ExitPoint", volume.Transform);
        exit.Transform.LocalPosition = new Vector3(-side * 0.5f, CharacterTemplate.Height * 0.5f + 0.06f, 0);

        return new DrivableVehicle
        {
            Group = group, Vehicle = car, Driver = driver, Camera = camera, PickupVolume = volume,
            ExitPoint = exit.Transform, Paint = material, Trailer = trailer,
        };
    }

    /// <summary>
    /// Puts a pickup of class <typeparamref name="T"/> on the vehicle's volume, wired to the walker,
    /// the vehicle's driver and its own drive and exit buttons on <paramref name="canvas"/>.
    /// </summary>
    public static T AddPickup<T>(DrivableVehicle vehicle, SceneObject walker, Transform canvas) where T : VehiclePickup, new()
    {
        var pickup = vehicle.PickupVolume.AddComponent<T>();
        pickup.Player = walker;
        pickup.Carplayer = vehicle.Driver;
        pickup.Cube = vehicle.ExitPoint;
        switch (pickup)
        {
            case RedCarTrigger r: r.Cube2 = vehicle.ExitPoint; break;
            case OrangeCarTrigger o: o.Cube2 = vehicle.ExitPoint; break;
            case PurpleCartrigger p: p.Cube2 = vehicle.ExitPoint; break;
            case TruckTrigger t: t.Cube2 = vehicle.ExitPoint; break;
            case Gameblackjtrigger b: b.Player2 = walker; break;
            case Bike2Trigger b2: b2.player2 = walker; break;
            case opengreencartrigger g: g.player2 = walker; break;
            case Openbike2trigger1 o1: o1.player2 = walker; break;
            case BlackCarTrigger k: k.Player2 = walker; k.spawnpoint = vehicle.ExitPoint; break;
        }
        string label = vehicle.Group.Name;
        var drive = UiFactory.Button("Drive" + label, canvas, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(420, 110), "Drive  (F)", new Color(0.12f, 0.55f, 0.52f, 0.92f), 44);
        drive.OnClick.AddListener(pickup.test);
        drive.SceneObject.SetActive(false);
        var exitButton = UiFactory.Button("Exit" + label, canvas, new Vector2(1, 1), new Vector2(-170, -80), new Vector2(260, 90), "Exit  (F)", new Color(0.75f, 0.25f, 0.18f, 0.92f), 38);
        exitButton.OnClick.AddListener(pickup.playeron);
        // The pickup never hides its exit button; the scene's wiring does, once the walker is back on foot.
        exitButton.OnClick.AddListener(() => exitButton.SceneObject.SetActive(false));
        exitButton.SceneObject.SetActive(false);
        pickup.Drivebtn = drive.SceneObject;
        pickup.Exitbtn = exitButton.SceneObject;
        return pickup;
    }

    private static float Volume(Collider c)
    {
        var size = c.Bounds.Size;
        return size.X * size.Y * size.Z;
    }

    private static Material? Repaint(SceneObject car, string name, Color color)
    {
        Material? paint = null;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial == null || !renderer.SharedMaterial.Name.EndsWith("Paint", StringComparison.Ordinal)) continue;
            paint ??= new Material(name + "Paint", color) { Smoothness = renderer.SharedMaterial.Smoothness };
            renderer.SharedMaterial = paint;
        }
        return paint;
    }
}
