using Korvex;

namespace Content;

/// <summary>
/// The ten mission levels in the city: each builder places its markers, vehicles with their
/// pickups, panels, icons, cutscenes and coins under the level's root, and wires its checkpoints.
/// </summary>
internal static class MissionLevels
{
    public const int Count = 10;

    private static readonly Color Friend = new(0.15f, 0.55f, 0.85f), Stranger = new(0.55f, 0.2f, 0.6f), Enemy = new(0.2f, 0.2f, 0.22f);

    public static void Build(MissionKit kit, int index)
    {
        switch (index)
        {
            case 0: Level1(kit); break;
            case 1: Level2(kit); break;
            case 2: Level3(kit); break;
            case 3: Level4(kit); break;
            case 4: Level5(kit); break;
            case 5: Level6(kit); break;
            case 6: Level7(kit); break;
            case 7: Level8(kit); break;
            case 8: Level9(kit); break;
            case 9: Level10(kit); break;
        }
    }

    private static Vector3 Up(float y) => new(0, y, 0);

    // 1: from home on the blue bike across the west side to a friend waiting at the kerb.
    private static void Level1(MissionKit k)
    {
        var goal = k.At(CityPlaces.Destination(1));
        var point = k.Beacon("point", goal, shown: true);
        var (bike, pickup) = k.Vehicle<Bike1Trigger>("bikecar", "bikecar", new Color(0.1f, 0.32f, 0.78f), k.At(CityPlaces.HomeDriveway), k.Yaw(CityPlaces.HomeDriveway));
        k.StartBeside(bike);
        var (scene, shot) = k.Cutscene("Cutscene", goal + new Vector3(-9, 3, -9), goal + new Vector3(7, 2.2f, -8), goal + Up(1.2f), goal + Up(1.4f), Level1point.CutsceneSeconds);
        k.Actor(scene, shot, goal + new Vector3(8, 0.1f, 6), goal + new Vector3(1.5f, 0.1f, 1), 0.5f, 4.5f, Friend);
        k.Actor(scene, shot, goal + new Vector3(-1, 0.1f, -1), goal + new Vector3(0.2f, 0.1f, 0.3f), 1, 3, new Color(0.85f, 0.33f, 0.12f));
        k.Coins(k.At(CityPlaces.HomeDriveway), goal, 3);
        var c = point.AddComponent<Level1point>();
        c.panal = k.TaskPanel; c.panaltxt = k.TaskText;
        c.bikecar = bike.Group; c.exit = pickup.Exitbtn; c.point = point; c.Cutscene = scene;
    }

    // 2: a bike ride from the east side to the first point, a car waiting there for the long leg south.
    private static void Level2(MissionKit k)
    {
        var lot = CityPlaces.Tour(3);
        var first = k.At(CityPlaces.Destination(2));
        var point1 = k.Beacon("Point1", first, shown: true);
        var point2 = k.Beacon("Point2", k.At(CityPlaces.Destination(10)), shown: false);
        var (bike, bikePickup) = k.Vehicle<Bike1Trigger>("Bike1", "Bike1", new Color(0.82f, 0.1f, 0.08f), k.At(lot, 0, 3), k.Yaw(lot));
        k.StartBeside(bike);
        var yaw = k.Yaw(CityPlaces.Destination(2));
        var (car, _) = k.Vehicle<Triggercar>("Car2", CompactHatchbackTemplate.Name, new Color(0.98f, 0.45f, 0.06f), first + Vector3.Transform(new Vector3(0, 0, -12), Mathx.Euler(0, yaw, 0)), yaw, shown: false);
        var png1 = k.Icon("Png1", "1", "BIKE", true);
        var png2 = k.Icon("Png2", "2", "CAR", false);
        k.Coins(first, point2.Transform.Position, 3);
        var c = point1.AddComponent<Level2Point1>();
        var spawn = new SceneObject("Spawnpoint", k.Root.Transform).Transform;
        spawn.SetPositionAndRotation(car.ExitPoint.Position, car.ExitPoint.Rotation);
        c.panal = k.TaskPanel; c.panaltxt = k.TaskText;
        c.Panal = k.ButtonPanel("Panal", "Leave the bike here: the car is waiting", "TAKE THE CAR  (Enter)", c.ControllerOn);
        c.Point1 = point1; c.Point2 = point2; c.Png1 = png1; c.Png2 = png2;
        c.Bike1 = bike.Group; c.exitbtn = bikePickup.Exitbtn; c.Car2 = car.Group; c.Spawnpoint = spawn;
        point2.AddComponent<Level2point2>().Point2 = point2;
    }

    // 3: to the park, where a stranger asks for help and is turned away; then on to the second point.
    private static void Level3(MissionKit k)
    {
        var (car, _) = k.Vehicle<Gamebluetrigger>("Car", CompactHatchbackTemplate.Name, new Color(0.12f, 0.32f, 0.78f), k.At(CityPlaces.HomeDriveway), k.Yaw(CityPlaces.HomeDriveway));
        k.StartBeside(car);
        // At the park's gate by the road, where the stranger comes out of the park.
        var park = k.At(CityPlaces.ParkCutscene) + new Vector3(0, 0, 125);
        var point1 = k.Beacon("Point1", park, shown: true);
        var point2 = k.Beacon("Point2", k.At(CityPlaces.Destination(3)), shown: false);
        var (scene, shot) = k.Cutscene("Cutscene", park + new Vector3(-8, 2.5f, -6), park + new Vector3(-3, 1.9f, -5), park + Up(1.3f), park + Up(1.5f), Level3point1.CutsceneSeconds);
        // The two face each other across the shot, so neither hides the other from the camera.
        var stranger = k.Actor(scene, shot, park + new Vector3(9, 0.1f, 7), park + new Vector3(0.6f, 0.1f, -0.8f), 0, 2, Stranger);
        var player = k.Actor(scene, shot, park + new Vector3(-0.6f, 0.1f, 0.8f), park + new Vector3(-4, 0.1f, -8), 5, 9, new Color(0.85f, 0.33f, 0.12f));
        shot.Faces[stranger] = park + new Vector3(-0.6f, 0.1f, 0.8f);
        shot.Faces[player] = park + new Vector3(0.6f, 0.1f, -0.8f);
        var pngs = k.Icon("Pngs", "1", "PARK", true);
        var png1 = k.Icon("Png1", "2", "POINT", false);
        k.Coins(park, point2.Transform.Position, 3);
        var c = point1.AddComponent<Level3point1>();
        c.Panal = k.TaskPanel; c.Panaltext = k.TaskText;
        c.Pngs = pngs; c.Png1 = png1; c.Point1 = point1; c.Point2 = point2;
        c.Carcontrollerpnl = k.Game.CarController; c.Cutscene = scene; c.Car = car.Group;
        point2.AddComponent<Level3point2>();
    }

    /// <summary>The kerb in front of the paint garage, where its forecourt meets the street.</summary>
    private static Vector3 GarageKerb(MissionKit k) => k.At(CityPlaces.GarageForecourt, 0, -18);

    private static AnimationController? Door(MissionKit k) => k.Find("PaintGarage/GarageDoor")?.GetComponent<AnimationController>();

    /// <summary>The garage's two paint sprays; while this level is shown they spray at its paint bay.</summary>
    private static (SceneObject Particle, SceneObject Particles2) Sprays(MissionKit k, Vector3 bay)
    {
        var left = k.Find("PaintGarage/SprayLeft")!;
        var right = k.Find("PaintGarage/SprayRight")!;
        (left.GetComponent<SprayBay>() ?? left.AddComponent<SprayBay>()).Bays.Add((k.Root, bay, 1));
        (right.GetComponent<SprayBay>() ?? right.AddComponent<SprayBay>()).Bays.Add((k.Root, bay, -1));
        return (left, right);
    }

    // 4: a black car to the paint garage; open its door, pull into the paint bay, choose a colour, drive off to the last point.
    private static void Level4(MissionKit k)
    {
        var startPlace = CityPlaces.Destination(9);
        var (car, _) = k.Vehicle<Gamebluetrigger>("Car", SportsCoupeTemplate.Name, new Color(0, 0, 0), k.At(startPlace, 0, 3), k.Yaw(startPlace));
        k.StartBeside(car);
        var point1 = k.Beacon("Point1", GarageKerb(k), shown: true, size: 8);
        // The paint bay: the next stretch of kerb along, where the garage's crew stands.
        var garage = new SceneObject("Garage", k.Root.Transform);
        garage.Transform.Position = GarageKerb(k) + new Vector3(-13, 1.5f, 0);
        var zone = garage.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(5, 3, 5);
        var point2 = k.Beacon("Point2", k.At(CityPlaces.Destination(1)), shown: false);
        var door = Door(k);
        var (p1, p2) = Sprays(k, garage.Transform.Position with { Y = GarageKerb(k).Y });
        var trigger = garage.AddComponent<Level4trigger>();
        trigger.Carmaterial = car.Paint; trigger.GarageDoor = door; trigger.Particle = p1; trigger.Particles2 = p2;
        trigger.point2 = point2;
        trigger.panal = k.ColourPanel("ColourPanel", trigger);
        garage.AddComponent<GarageMarkerOff>().Point2 = point2;
        var png1 = k.Icon("png1", "1", "GARAGE", true);
        var png2 = k.Icon("png2", "2", "PAINT", false);
        var c = point1.AddComponent<Level4point1>();
        c.Garagepanal = k.TaskPanel; c.Panaltxt = k.TaskText; c.png1 = png1; c.png2 = png2; c.Point1 = point1; c.GarageDoor = door;
        var doorPanel = k.ButtonPanel("DoorPanal", "The paint garage is closed", "OPEN THE DOOR  (Enter)", c.Door);
        doorPanel.GetComponentInChildren<Button>(includeInactive: true)!.OnClick.AddListener(() => doorPanel.SetActive(false));
        c.panal = doorPanel;
        point2.AddComponent<Level4point2>().Point2 = point2;
        // The next marker in the garage, for the test driver only: it is the garage's own volume.
        k.Markers.Insert(k.Markers.IndexOf(point2), garage);
        k.Coins(GarageKerb(k), point2.Transform.Position, 3);
    }

    // 5: from the centre to a friend in the south; a short cutscene ends it.
    private static void Level5(MissionKit k)
    {
        var lot = CityPlaces.Tour(2);
        var (car, _) = k.Vehicle<OrangeCarTrigger>("Car", SportsCoupeTemplate.Name, new Color(0.98f, 0.45f, 0.06f), k.At(lot, 0, 3), k.Yaw(lot));
        k.StartBeside(car);
        var goal = k.At(CityPlaces.Destination(4));
        var point1 = k.Beacon("point1", goal, shown: true);
        var (scene, shot) = k.Cutscene("Cutscene", goal + new Vector3(10, 4, 10), goal + new Vector3(4, 2, 8), goal + Up(1), goal + Up(1.4f), Level5point1.CutsceneSeconds);
        k.Actor(scene, shot, goal + new Vector3(-6, 0.1f, 6), goal + new Vector3(-1, 0.1f, 1), 0, 3, Friend);
        k.Actor(scene, shot, goal + new Vector3(2, 0.1f, -1), goal + new Vector3(0.3f, 0.1f, 0.6f), 0.5f, 3, new Color(0.85f, 0.33f, 0.12f));
        k.Coins(k.At(lot), goal, 3);
        var c = point1.AddComponent<Level5point1>();
        c.Panal = k.TaskPanel; c.Pnaltext = k.TaskText; c.point1 = point1; c.Cutscene = scene; c.Car = car.Group;
    }

    // 6: one long drive from the north-east across the whole town to the far south-west.
    private static void Level6(MissionKit k)
    {
        var from = CityPlaces.Destination(7);
        var (car, _) = k.Vehicle<Gamebluetrigger>("Car", CompactHatchbackTemplate.Name, new Color(0.45f, 0.18f, 0.62f), k.At(from, 0, 3), k.Yaw(from));
        k.StartBeside(car);
        var point2 = k.Beacon("Point2", k.At(CityPlaces.Destination(6)), shown: true);
        k.Coins(k.At(from), point2.Transform.Position, 4);
        var c = point2.AddComponent<Level6>();
        c.Panal = k.TaskPanel; c.Panaltxt = k.TaskText; c.Point2 = point2;
    }

    // 7: the blue car to the paint garage's door; choose a colour, then to the last point.
    private static void Level7(MissionKit k)
    {
        var startPlace = CityPlaces.Destination(7);
        var (car, _) = k.Vehicle<Gamebluetrigger>("Car", CompactHatchbackTemplate.Name, new Color(0, 0, 1), k.At(startPlace, 0, 3), k.Yaw(startPlace));
        k.StartBeside(car);
        var point = k.Beacon("Garage", GarageKerb(k), shown: true, size: 8);
        var point2 = k.Beacon("Point2", k.At(CityPlaces.Destination(8)), shown: false);
        var (p1, p2) = Sprays(k, GarageKerb(k));
        var garage = point.AddComponent<Level7point>();
        garage.Carmaterial = car.Paint; garage.GarageDoor = Door(k); garage.Particle = p1; garage.Particles2 = p2; garage.point2 = point2;
        garage.panal = k.ColourPanel("ColourPanel", garage);
        garage.png1 = k.Icon("png1", "1", "GARAGE", true);
        garage.png2 = k.Icon("png2", "2", "POINT", false);
        // Its marker stays: the garage's volume is where the car is painted; it closes once the car is done.
        point.AddComponent<GarageMarkerOff>().Point2 = point2;
        point2.AddComponent<Level7point1>().Point2 = point2;
        k.Coins(GarageKerb(k), point2.Transform.Position, 3);
        // Its message: what the garage is for.
        point.AddComponent<LevelHint>().Message = "Drive To The Paint Garage";
    }

    // 8: the truck to the trailer yard, the trailer hooked on, and on to the warehouse.
    private static void Level8(MissionKit k)
    {
        var dock = CityPlaces.Warehouse;
        var stand = CityPlaces.Destination(10);
        var (truck, _) = k.Vehicle<TruckTrigger>("Truck", PickupTruckTemplate.Name, new Color(0.85f, 0.85f, 0.82f), k.At(stand, 0, 3), k.Yaw(stand));
        k.StartBeside(truck);
        var yard = k.At(CityPlaces.TrailerDepot);
        var yaw = k.Yaw(CityPlaces.TrailerDepot);
        var trailer = Resources.Template(BoxTrailerTemplate.Name)!.Instantiate(yard + Vector3.Transform(new Vector3(6, 0.1f, 0), Mathx.Euler(0, yaw, 0)), Mathx.Euler(0, yaw, 0), k.Root.Transform);
        trailer.Name = "Trailer";
        trailer.AddComponent<ComesBackAtRest>();
        // The checkpoint stands on its own: removing it takes nothing else with it.
        var point1 = k.Beacon("Point1", yard, shown: true);
        var point2 = k.Beacon("Point2", k.At(dock, 0, -10), shown: false);
        var hitch = k.Root.AddComponent<TrailerHitch>();
        hitch.Truck = truck.Vehicle; hitch.Trailer = trailer.GetComponent<TrailerController>();
        var button = MenuStyle.Button("BtnTrailer", k.Ui, new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(460, 100), "HOOK TRAILER  (Enter)", hitch.Hitch, primary: true, fontSize: 38);
        button.SceneObject.SetActive(false);
        k.Keys.Panels.Add((button.SceneObject, k.Pause));
        var png1 = k.Icon("png1", "1", "YARD", true);
        var png2 = k.Icon("png2", "2", "TRAILER", false);
        var c = point1.AddComponent<Level8point1>();
        c.Panal = k.TaskPanel; c.Panaltxt = k.TaskText; c.png1 = png1; c.png2 = png2; c.BtnTrailer = button.SceneObject; c.Point2 = point2;
        var end = point2.AddComponent<Level8>();
        end.Point2 = point2; end.Btn = button.SceneObject;
        k.Coins(k.At(stand), yard, 3);
    }

    // 9: to the enemy's house for the bag; home again in the red car.
    private static void Level9(MissionKit k)
    {
        var (car, _) = k.Vehicle<Gamebluetrigger>("Playercar", CompactHatchbackTemplate.Name, new Color(0.12f, 0.32f, 0.78f), k.At(CityPlaces.Destination(7), 0, 3), k.Yaw(CityPlaces.Destination(7)));
        k.StartBeside(car);
        // On the street in front of the house: its driveway faces the street.
        // The red car waits in the enemy's driveway.
        var (red, redPickup) = k.Vehicle<RedCarTrigger>("RedCar", CompactHatchbackTemplate.Name, new Color(0.82f, 0.08f, 0.06f), k.At(CityPlaces.EnemyHouse), k.Yaw(CityPlaces.EnemyHouse));
        redPickup.SceneObject.SetActive(false);
        // On the street in front of the house, clear of the red car in the driveway (a parked car counts too).
        var house = k.At(CityPlaces.EnemyHouse, 0, 9);
        var point = k.Beacon("point1", house, shown: true);
        var point2 = k.Beacon("point2", k.At(CityPlaces.HomeDriveway, 0, 9), shown: false);
        var door = k.At(CityPlaces.EnemyHouseDoor);
        var (scene, shot) = k.Cutscene("Cutscene", house + new Vector3(-6, 2.5f, -8), door + new Vector3(-5, 2, -6), house + Up(1.2f), door + Up(1.3f), Level9point1.CutsceneSeconds);
        k.Actor(scene, shot, house + new Vector3(1.5f, 0.1f, 0), door + new Vector3(0.6f, 0.1f, -1.5f), 0, 4, new Color(0.85f, 0.33f, 0.12f));
        k.Actor(scene, shot, door + new Vector3(0, 0.1f, 0.5f), door + new Vector3(0, 0.1f, -0.8f), 2, 4.5f, Enemy);
        var png1 = k.Icon("Png1", "1", "HOUSE", true);
        var png2 = k.Icon("Png2", "2", "HOME", false);
        var c = point.AddComponent<Level9point1>();
        c.Panal = k.TaskPanel; c.Panaltxt = k.TaskText; c.Png1 = png1; c.Png2 = png2; c.Playercar = car.Group; c.Cutscene = scene;
        c.RedcarCube = redPickup.SceneObject; c.point1 = point; c.point2 = point2;
        point2.AddComponent<Level9point2>().Point2 = point2;
        k.Coins(k.At(CityPlaces.EnemyHouse), point2.Transform.Position, 3);
    }

    // 10: to the airport to meet a plane, home in the waiting car, and a new white car for the last drive.
    private static void Level10(MissionKit k)
    {
        var (car, carPickup) = k.Vehicle<Gamebluetrigger>("Car", CompactHatchbackTemplate.Name, new Color(0.12f, 0.32f, 0.78f), k.At(CityPlaces.HomeDriveway), k.Yaw(CityPlaces.HomeDriveway));
        k.StartBeside(car);
        var drop = k.At(CityPlaces.AirportDropOff);
        var point1 = k.Beacon("Point1", drop, shown: true);
        var dropYaw = k.Yaw(CityPlaces.AirportDropOff);
        var (taxi, _) = k.Vehicle<YellowCarTrigger>("YellowCar", SportsCoupeTemplate.Name, new Color(1f, 0.78f, 0.08f), drop + Vector3.Transform(new Vector3(0, 0, 16), Mathx.Euler(0, dropYaw, 0)), dropYaw);
        // Home: on the street a little past the driveway, so the car left there keeps the driveway clear.
        var homeSpot = k.At(CityPlaces.HomeDriveway, 14, 9);
        var point2 = k.Beacon("Point2", homeSpot, shown: false);
        // The new car waits in the driveway, where the blue car stood before it was left at the airport.
        var (white, _) = k.Vehicle<Triggercar>("WhiteCar", SportsCoupeTemplate.Name, new Color(0.94f, 0.94f, 0.92f), k.At(CityPlaces.HomeDriveway), k.Yaw(CityPlaces.HomeDriveway), shown: false);
        var point3 = new SceneObject("Point3", k.Root.Transform).Transform;
        point3.SetPositionAndRotation(white.ExitPoint.Position, white.ExitPoint.Rotation);
        var last = k.Beacon("Point4", k.At(CityPlaces.Destination(1)), shown: false);
        last.Transform.SetParent(white.Group.Transform);
        last.SetActive(true);

        // High over the kerb the camera sees past the terminal's roof the friend's plane touch down, then sinks to the friend coming out.
        var apron = k.At(CityPlaces.AirportApron);
        var (arrive, arriveShot) = k.Cutscene("Cutscene", drop + new Vector3(-20, 45, -30), drop + new Vector3(-6, 2.5f, -10), apron + Up(10), drop + Up(1.2f), Level10point1.CutsceneSeconds);
        Plane(arrive, arriveShot, apron + new Vector3(-260, 45, 40), apron + new Vector3(40, 0, 40));
        k.Actor(arrive, arriveShot, drop + new Vector3(-3, 0.1f, 12), drop + new Vector3(-0.5f, 0.1f, 1), 1, 5, Friend);
        var (back, backShot) = k.Cutscene("Cutscene2", homeSpot + new Vector3(-10, 4, -10), homeSpot + new Vector3(8, 3, -12), homeSpot + Up(1), k.At(CityPlaces.Home) + Up(1.5f), Level10point2.CutsceneSeconds);
        k.Actor(back, backShot, homeSpot + new Vector3(1, 0.1f, 0), k.At(CityPlaces.Home) + Up(0.1f), 1, 8, Friend);
        k.Actor(back, backShot, homeSpot + new Vector3(-1, 0.1f, 0), k.At(CityPlaces.Home, 1, 0) + Up(0.1f), 2, 9, new Color(0.85f, 0.33f, 0.12f));
        k.Actor(back, backShot, k.At(CityPlaces.Home, -1, 0) + Up(0.1f), homeSpot + new Vector3(-3, 0.1f, -2), 9, 13, Stranger);

        var png1 = k.Icon("png1", "1", "AIRPORT", true);
        var png2 = k.Icon("png2", "2", "HOME", false);
        var c = point1.AddComponent<Level10point1>();
        c.Panal = k.TaskPanel; c.Panaltxt = k.TaskText; c.Point1 = point1; c.Point2 = point2;
        c.Car = car.Group; c.CarPlayer = car.Driver; c.RedCarCube = null; c.Exit = carPickup.Exitbtn; c.CubeCar = carPickup.SceneObject;
        c.png1 = png1; c.png2 = png2; c.Cutscene = arrive;
        var home = point2.AddComponent<Level10point2>();
        home.Point2 = point2; home.Point3 = point3.SceneObject; home.Cutscene = back; home.WhitecarCube = white.Group;
        last.AddComponent<Level10point3>().Point2 = last;
        last.AddComponent<LevelHint>().Message = "Drive The New Car To The Point";
        k.Coins(k.At(CityPlaces.HomeDriveway), drop, 3);
        _ = taxi;
    }

    /// <summary>A plane taxiing past on the apron, for the airport cutscene.</summary>
    private static void Plane(SceneObject scene, CutsceneShot shot, Vector3 from, Vector3 to)
    {
        var white = new Material("Plane body", new Color(0.94f, 0.95f, 0.97f)) { Smoothness = 0.6f };
        var blue = new Material("Plane stripe", new Color(0.12f, 0.3f, 0.7f)) { Smoothness = 0.5f };
        var plane = new SceneObject("Plane", scene.Transform);
        void Part(string name, Mesh mesh, Material m, Vector3 at, Vector3 euler)
        {
            var o = new SceneObject(name, plane.Transform);
            o.Transform.SetLocalPositionAndRotation(at, Mathx.Euler(euler.X, euler.Y, euler.Z));
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
        }
        Part("Fuselage", MeshBuilder.Capsule(2, 30), white, new Vector3(0, 3.5f, 0), new Vector3(90, 0, 0));
        Part("Wing", MeshBuilder.Box(new Vector3(30, 0.4f, 5)), white, new Vector3(0, 2.8f, 1), Vector3.Zero);
        Part("Tail", MeshBuilder.Box(new Vector3(0.4f, 6, 4)), blue, new Vector3(0, 7, -13), Vector3.Zero);
        Part("Stabiliser", MeshBuilder.Box(new Vector3(10, 0.3f, 3)), white, new Vector3(0, 4, -13), Vector3.Zero);
        Part("Stripe", MeshBuilder.Box(new Vector3(4.1f, 0.5f, 24)), blue, new Vector3(0, 3.6f, 0), Vector3.Zero);
        shot.Actors.Add((plane.Transform, from, to, 0, 5));
    }
}

/// <summary>Level 7's garage marker goes once the car is painted and the next point opens.</summary>
internal sealed class GarageMarkerOff : Component
{
    public SceneObject? Point2;

    protected override void OnUpdate()
    {
        if (Point2.IsAlive() && Point2.ActiveSelf) SceneObject.SetActive(false);
    }
}

/// <summary>A short task of the level's own for a leg the checkpoints give no message to: told to the objective line when shown.</summary>
internal sealed class LevelHint : Component
{
    public string Message = "";

    protected override void OnStart()
    {
        if (Message.Length > 0) MissionSteps.Tell(Message);
    }
}
