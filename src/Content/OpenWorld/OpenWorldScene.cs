using Korvex;

namespace Content;

/// <summary>
/// "OpenWorld", the free mode: the city with its traffic and a patrol car, the walker at home beside
/// the yellow car (and a dirt bike), the tour of five points leading from vehicle to vehicle across
/// town to the sixth at the airport, the coins of the stunt area with their counter, three gift boxes
/// with their gift cars, and the pause panel with the ways home and to the level selection.
/// </summary>
internal static class OpenWorldScene
{
    public const string Name = "OpenWorld";
    public const int StuntCoins = 12;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    private static Color Paint(string bike) => BikeVariants.All.First(v => v.Name == bike).Paint;

    public static void Build()
    {
        new SceneObject("GameManagar").AddComponent<GameManagar>();
        var model = CityWorld.Build();
        var controllerObject = new SceneObject("OpenWorld");
        var world = controllerObject.AddComponent<OpenWorld>();
        world.intersitial = Resources.Template(AdCountdownTemplate.Name);

        var home = model.RequirePlace(CityPlaces.Home);
        var drive = model.RequirePlace(CityPlaces.HomeDriveway);
        var facing = (drive.Position - home.Position).ZeroY();
        var walker = Resources.Template(GameWalkerTemplate.Name)!.Instantiate(home.Position + new Vector3(0, CharacterTemplate.Height * 0.5f + 0.05f, 0), Mathx.LookRotation(facing, Vector3.UnitY));
        walker.Name = "Player";
        world.Player = walker;
        _ = drive;

        // The on-foot and the driving key hints (the pickups switch these two).
        var playerUi = MenuStyle.Canvas("PlayerUi", 5);
        MenuStyle.Hints(playerUi.Transform, "WASD / arrows  walk    \u2022    mouse  look    \u2022    F  get in    \u2022    Esc  pause");
        world.PlayerUi = playerUi.SceneObject;
        var carControls = MenuStyle.Canvas("CarController", 5);
        MenuStyle.Hints(carControls.Transform, "W/S  drive    \u2022    A/D  steer    \u2022    Space  hand brake    \u2022    C  camera    \u2022    R  reset    \u2022    F  get out    \u2022    Esc  pause");
        carControls.SceneObject.SetActive(false);
        world.CarController = carControls.SceneObject;

        // Pause, coins, and the drive and exit buttons of every pickup.
        var canvas = MenuStyle.Canvas("canvas", 10);
        var c = canvas.Transform;
        var pauseButton = MenuStyle.Button("Pause", c, new Vector2(0, 1), new Vector2(90, -90), new Vector2(110, 110), "II", world.pause, fontSize: 48);
        pauseButton.GetComponent<Image>()!.CornerRadius = 55;
        MenuStyle.Label("PauseHint", c, new Vector2(0, 1), new Vector2(240, -90), new Vector2(200, 60), "Esc", 30, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleLeft, bold: true);
        world.Cointext = MenuStyle.CoinBadge(c, new Vector2(-24, -150));
        var stuntPill = MenuStyle.Panel("StuntCoins", c, Vector2.One, new Vector2(-24, -250), new Vector2(320, 70), MenuStyle.PanelColor, 35);
        var stuntText = MenuStyle.Label("Text", stuntPill.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60), StuntCoinCounter.Format(0, StuntCoins), 34, MenuStyle.Gold, TextAnchor.MiddleCenter, bold: true);

        // The car interface: the tour's objective line.
        var carui = MenuStyle.Canvas("Carui", 8);
        var strip = MenuStyle.Panel("Objective", carui.Transform, new Vector2(0.5f, 1), new Vector2(-40, -70), new Vector2(1100, 76), MenuStyle.PanelColor, 38);
        strip.RaycastTarget = false;
        var objective = MenuStyle.Label("Text", strip.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, 66), "", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        var guide = carui.SceneObject.AddComponent<TourGuide>();
        guide.Line = objective;

        // The messages and panels over everything else.
        var panels = MenuStyle.Canvas("Panels", 100);
        var p = panels.Transform;
        var (message, messageText) = OpenWorldPanels.Message(p, "Panal", MenuStyle.Teal);
        var (giftMessage, giftMessageText) = OpenWorldPanels.Message(p, "Panalcar", MenuStyle.Gold);
        var loading = MenuStyle.LoadingPanel(p, "LoadingPanal", OpenWorld.HomeWait, "Loading\u2026", "Free roam keeps every coin you pick up.");
        world.LoadingPanal = loading;
        world.PausePanal = OpenWorldPanels.Pause(p, world, loading.GetComponent<LoadingBar>()!);

        // Vehicles: each with its pickup; the tour's later ones wait hidden until their point is reached.
        var vehicles = new SceneObject("Vehicles");
        DrivableVehicle Spawn(string name, string template, Color paint, Vector3 at, float yaw)
        {
            var v = CityVehicles.Spawn(name, template, paint, at + new Vector3(0, 0.05f, 0), yaw, vehicles.Transform);
            // Scripts send the player's vehicle from point to point with the tour's test driver.
            v.Vehicle.SceneObject.AddComponent<RouteDriver>();
            return v;
        }
        // By a tour point on a street: in the parking strip on the point's side (on the pavement where the
        // road has none), clear of the traffic.
        DrivableVehicle Park(string name, string template, Color paint, string place, float ahead, float shift = 0)
        {
            var (at, yaw) = Kerbside(model, model.RequirePlace(place), ahead, -1.25f, shift);
            return Spawn(name, template, paint, at, yaw);
        }
        // On the stunt pad, which has no streets: a plain offset in the point's frame.
        DrivableVehicle OnPad(string name, string template, Color paint, string place, Vector3 offset)
        {
            var at = model.RequirePlace(place);
            return Spawn(name, template, paint, at.Position + Vector3.Transform(offset, at.Rotation), at.Yaw);
        }
        T Pickup<T>(DrivableVehicle v) where T : VehiclePickup, new() => CityVehicles.AddPickup<T>(v, walker, c);

        var yellow = OnPad("YellowCar", SportsCoupeTemplate.Name, new Color(1f, 0.78f, 0.08f), CityPlaces.HomeDriveway, Vector3.Zero);
        var yellowPickup = Pickup<Triggercar>(yellow);
        // The walker starts at the yellow car's door, where its drive button comes up.
        walker.Transform.SetPositionAndRotation(yellow.ExitPoint.Position, yellow.Vehicle.Transform.Rotation);
        var startBike = OnPad("Bike", "Bike", Paint("Bike"), CityPlaces.HomeDriveway, new Vector3(0, 0, -7));
        var startBikePickup = Pickup<openbike2trigger>(startBike);
        var black = Park("BlackCar", PickupTruckTemplate.Name, new Color(0.07f, 0.07f, 0.08f), CityPlaces.Tour(1), 10);
        var blackPickup = Pickup<BlackCarTrigger>(black);
        var blue = Park("Bluecar", PickupTruckTemplate.Name, new Color(0.08f, 0.2f, 0.6f), CityPlaces.Tour(2), 10);
        var bluePickup = Pickup<DarkBlueCarTrigger>(blue);
        var bike2 = Park("Bike2", "Bike2", Paint("Bike2"), CityPlaces.Tour(2), 10, -8);
        Pickup<openbike2trigger>(bike2);
        var bikeBlack = Park("Bikeblack", "Bikeblack", Paint("Bikeblack"), CityPlaces.Tour(3), 10);
        var bikeBlackPickup = Pickup<Openbike2trigger1>(bikeBlack);
        var green = OnPad("GreenCar", SportsCoupeTemplate.Name, new Color(0.10f, 0.62f, 0.25f), CityPlaces.Tour(4), new Vector3(-7, 0, 0));
        Pickup<opengreencartrigger>(green);
        // The fifth point asks for a bike: it stands where that point puts the walker.
        var bike1 = OnPad("Bike1", "Bike1", Paint("Bike1"), CityPlaces.Tour(5), new Vector3(-5, 0, 0));
        Pickup<openbike2trigger>(bike1);
        var giftRed = Park("GiftRedCar", CompactHatchbackTemplate.Name, new Color(0.82f, 0.08f, 0.06f), CityPlaces.Tour(2), -14);
        Pickup<Triggercar>(giftRed);
        var giftYellow = Park("GiftYellowCar", SportsCoupeTemplate.Name, new Color(1f, 0.86f, 0.2f), CityPlaces.Tour(3), -14);
        Pickup<Triggercar>(giftYellow);
        var giftTruck = Park("GiftRedTruck", PickupTruckTemplate.Name, new Color(0.7f, 0.06f, 0.05f), CityPlaces.Tour(6), -16);
        Pickup<Triggercar>(giftTruck);
        vehicles.AddComponent<StartHidden>().Objects.AddRange(new[] { black, blue, bikeBlack, green, giftRed, giftYellow, giftTruck }.Select(v => v.Group));

        // The tour.
        var tour = new SceneObject("Tour");
        var stunt = new SceneObject("StuntPoints", tour.Transform);
        CityPlace Tour(int n) => model.RequirePlace(CityPlaces.Tour(n));
        SceneObject MarkerAt(int n, Transform parent, Color color) => OpenWorldProps.Marker("Point" + n, parent, Tour(n).Position, Tour(n).Yaw, color);
        SceneObject BeaconAt(int n, Transform parent, Color color) => OpenWorldProps.Beacon("Beacon" + n, parent, Tour(n).Position, color);
        var col = OpenWorldProps.TourColor;
        var point1 = MarkerAt(1, tour.Transform, col);
        var point2 = MarkerAt(2, tour.Transform, col);
        var point3 = MarkerAt(3, tour.Transform, col);
        var point4 = MarkerAt(4, stunt.Transform, col);
        var point5 = MarkerAt(5, stunt.Transform, col);
        var point6 = MarkerAt(6, tour.Transform, OpenWorldProps.AirportColor);
        var beacon1 = BeaconAt(1, tour.Transform, col);
        var beacon2 = BeaconAt(2, tour.Transform, col);
        var beacon3 = BeaconAt(3, tour.Transform, col);
        var beacon4 = BeaconAt(4, stunt.Transform, col);
        var beacon5 = BeaconAt(5, stunt.Transform, col);
        var beacon6 = BeaconAt(6, tour.Transform, OpenWorldProps.AirportColor);
        foreach (var o in new[] { point2, point3, point6, beacon2, beacon3, beacon6, stunt }) o.SetActive(false);

        var p1 = point1.AddComponent<openpoint1>();
        (p1.Particle, p1.Point1, p1.Point2, p1.Particle1) = (beacon1, point1, point2, beacon2);
        (p1.Car, p1.Exitbtn, p1.Carui, p1.yEELOWcaR, p1.yelowcarexitbtn, p1.Bike) = (black.Group, startBikePickup.Exitbtn, carui.SceneObject, yellow.Group, yellowPickup.Exitbtn, startBike.Group);
        (p1.Spawnpoint, p1.Panal, p1.panaltxt) = (black.ExitPoint, message, messageText);

        var p2 = point2.AddComponent<Openpoint2>();
        (p2.Particle1, p2.Particle2, p2.Point2, p2.Point3) = (beacon2, beacon3, point2, point3);
        (p2.BlackCar, p2.Bluecar, p2.player, p2.Exitbtn, p2.Carui) = (black.Group, blue.Group, walker, blackPickup.Exitbtn, carui.SceneObject);
        (p2.Spawnpoint, p2.Panal, p2.panaltxt) = (blue.ExitPoint, message, messageText);

        var p3 = point3.AddComponent<openpoint3>();
        (p3.Particle, p3.Point3, p3.Point4, p3.Particle1) = (beacon3, point3, stunt, beacon4);
        (p3.Carblue, p3.Bikeblack, p3.Bike2, p3.Exitbtn, p3.Carui) = (blue.Group, bikeBlack.Group, bike2.Group, bluePickup.Exitbtn, carui.SceneObject);
        (p3.Spawnpoint, p3.Panal, p3.panaltxt) = (bikeBlack.ExitPoint, message, messageText);

        var p4 = point4.AddComponent<Openpoint4>();
        (p4.Particle, p4.Point4, p4.GreenCar, p4.Panal, p4.panaltxt) = (beacon4, point4, green.Group, message, messageText);

        var p5 = point5.AddComponent<Openpoint5>();
        (p5.Particle, p5.Point5, p5.Point6, p5.Particle1) = (beacon5, point5, point6, beacon6);
        (p5.GreenCar, p5.Bikeblack, p5.Exitbtn, p5.Carui) = (green.Group, bikeBlack.Group, bikeBlackPickup.Exitbtn, carui.SceneObject);
        (p5.Spawnpoint, p5.Panal, p5.panaltxt) = (bike1.ExitPoint, message, messageText);

        // The sixth point, at the airport: the tour's message and reward, then the airport's arrival
        // trigger (marker away, the message up for three seconds). In that order: the trigger hides its
        // own volume, and a hidden object hears nothing more in that step.
        var p6 = point6.AddComponent<OpenAirportPoint>();
        (p6.Particle, p6.panaltxt) = (beacon6, messageText);
        var arrival = point6.AddComponent<AirportTrigger>();
        (arrival.Point, arrival.Airporttxt) = (point6, message);

        // The minimap routes to the open point, and shows coins and gift boxes near the player.
        int n = 0;
        foreach (var point in new[] { point1, point2, point3, point4, point5, point6 })
            MinimapMarker.Mark(point, MinimapMarkerKind.TourPoint, "Point " + ++n);
        if (Minimap.Live is { } map) map.OnFoot = walker.Transform;

        guide.Points.Add((point1, "Drive the yellow car to the blue beacon"));
        guide.Points.Add((point2, "Drive to the second point"));
        guide.Points.Add((point3, "Drive to the third point"));
        guide.Points.Add((point4, "Ride to the stunt area"));
        guide.Points.Add((point5, "Collect the coins, then the last stunt-area point"));
        guide.Points.Add((point6, "Ride to the airport"));

        // The stunt area's coins, in a weaving line across the pad.
        var sparkle = OpenWorldProps.Sparkle();
        var counter = canvas.SceneObject.AddComponent<StuntCoinCounter>();
        counter.Label = stuntText;
        var coins = new SceneObject("Coins");
        var s = CityLayout.Stunt;
        for (int i = 0; i < StuntCoins; i++)
        {
            float x = s.MinX + 45 + i * 14;
            float z = 8 + 5 * MathF.Sin(i * 0.9f);
            var coin = OpenWorldProps.Coin("Coin" + (i + 1), coins.Transform, new Vector3(x, 1.3f, z), sparkle);
            MinimapMarker.Mark(coin.SceneObject, MinimapMarkerKind.Coin);
            counter.Coins.Add(coin);
        }

        // Three gift boxes along the tour, each with its panel and its gift car.
        var gifts = new SceneObject("Gifts");
        var bikeDriver = startBike.Driver;
        var bikeExit = startBikePickup.Exitbtn;
        Vector3 Beside(int n, float ahead) => Kerbside(model, Tour(n), ahead, 1.6f).At;
        static float Heading(DrivableVehicle v) { var f = Vector3.Transform(Vector3.UnitZ, v.Vehicle.Transform.Rotation); return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg; }
        // A few steps on from where a point leaves the walker, straight ahead.
        Vector3 StepsOn(DrivableVehicle v, float metres) => (v.ExitPoint.Position + Vector3.Transform(Vector3.UnitZ, v.Vehicle.Transform.Rotation) * metres) with { Y = v.Vehicle.Transform.Position.Y - 0.05f };

        var (box1, lid1) = OpenWorldProps.GiftBox("GiftBox1", gifts.Transform, StepsOn(blue, 7), Heading(blue), new Color(0.85f, 0.1f, 0.15f), solid: false);
        var g1 = box1.AddComponent<Giftbox2>();
        (g1.Box, g1.Giftbox, g1.Bike, g1.Bikeexit, g1.Carui) = (lid1, box1, bikeDriver, bikeExit, carui.SceneObject);
        (g1.Redcar, g1.spawnpoint, g1.Player) = (giftRed.Group, giftRed.ExitPoint, walker);
        g1.Panal = OpenWorldPanels.Gift(p, "GiftPanal1", "A red car is yours", g1);

        var (box2, lid2) = OpenWorldProps.GiftBox("GiftBox2", gifts.Transform, StepsOn(bikeBlack, 7), Heading(bikeBlack), new Color(0.15f, 0.45f, 0.9f), solid: false);
        var g2 = box2.AddComponent<GiftBoxTrigger>();
        (g2.Box, g2.Giftbox, g2.Bike, g2.Bikeexit, g2.Carui) = (lid2, box2, bikeDriver, bikeExit, carui.SceneObject);
        (g2.Yellowcar, g2.Playspawn, g2.Panalcar, g2.Panaltxt) = (giftYellow.Group, giftYellow.ExitPoint, giftMessage, giftMessageText);
        g2.Panal = OpenWorldPanels.Gift(p, "GiftPanal2", "A yellow sports car is yours", g2);

        var (box3, lid3) = OpenWorldProps.GiftBox("GiftBox3", gifts.Transform, Beside(6, -8), Tour(6).Yaw, new Color(0.2f, 0.7f, 0.3f), solid: true);
        var g3 = box3.AddComponent<giftpack>();
        (g3.Box, g3.Giftbox, g3.Bike, g3.Bikeexit, g3.Carui) = (lid3, box3, bikeDriver, bikeExit, carui.SceneObject);
        (g3.Redcar, g3.spawnpoint, g3.Player, g3.Panalcar, g3.Panaltxt) = (giftTruck.Group, giftTruck.ExitPoint, walker, giftMessage, giftMessageText);
        g3.Panal = OpenWorldPanels.Gift(p, "GiftPanal3", "A red pickup truck is yours", g3);

        var pilot = controllerObject.AddComponent<TourAutopilot>();
        (pilot.Guide, pilot.Coins) = (guide, counter);
        pilot.Gifts.AddRange(new GiftOffer[] { g1, g2, g3 });
        foreach (var box in new[] { box1, box2, box3 }) MinimapMarker.Mark(box, MinimapMarkerKind.GiftBox, "Gift");
        controllerObject.AddComponent<DriveKeys>();
        controllerObject.AddComponent<PlayerBodies>().Walker = walker;
        var keys = controllerObject.AddComponent<MenuKeys>();
        // The settings over the pause panel, topmost: Escape closes it first.
        var settings = SettingsScreenTemplate.Build();
        keys.Panels.Add((settings.SceneObject, settings.Close));
        keys.Panels.Add((loading, null));
        foreach (var g in new GiftOffer[] { g1, g2, g3 }) keys.Panels.Add((g.Panal!, g.No));
        keys.Panels.Add((world.PausePanal, world.Resume));
        keys.Escape = world.pause;

        // Never a blank screen: a low-priority view over the home street while no other camera is live.
        var fallback = new SceneObject("FallbackCamera");
        fallback.Transform.Position = home.Position + new Vector3(-30, 25, -40);
        fallback.Transform.LookAt(home.Position);
        CityWorld.AddCamera(fallback, -10);
        CityTraffic.Add();
        var lot = model.RequirePlace(CityPlaces.ParkingLot);
        CityTraffic.AddPatrol(lot.Position + lot.Forward * 6, lot.Yaw);
    }

    /// <summary>How far from a street's ends its parking bays (and their parked cars) begin.</summary>
    private const float BayClear = 36;

    /// <summary>
    /// A spot by the street nearest a place, <paramref name="ahead"/> metres along it in the place's
    /// direction, on the place's side of the road: <paramref name="fromEdge"/> metres out from the
    /// road's edge (negative: inside, in the parking strip), facing the way the place faces.
    /// </summary>
    public static (Vector3 At, float Yaw) Kerbside(CityModel model, CityPlace place, float ahead, float fromEdge, float shift = 0)
    {
        var road = model.Roads.NearestRoadPoint(place.Position, r => r.Kind != RoadKind.Dirt)!.Value;
        var along = road.Direction.ZeroY();
        along = Vector3.Normalize(Vector3.Dot(along, place.Forward) < 0 ? -along : along);
        var across = (place.Position - road.Position).ZeroY();
        var right = new Vector3(along.Z, 0, -along.X);
        float side = Vector3.Dot(across, right) >= 0 ? 1 : -1;
        // Room in a parking strip, or the pavement for a road without one.
        float edge = road.Segment.Width * 0.5f + (road.Segment.ParkingWidth > 0 || fromEdge > 0 ? fromEdge : 1.6f);
        // The bays in the middle of a street's parking strips hold parked cars of their own: a spot that
        // would fall among them moves to the free strip nearer the street's end.
        var segment = road.Segment;
        float sign = Vector3.Dot(segment.Direction, along) >= 0 ? 1 : -1;
        float d = road.Distance + sign * ahead;
        if (segment.ParkingWidth > 0 && fromEdge < 0 && d > BayClear && d < segment.Length - BayClear)
            d = d < segment.Length * 0.5f ? BayClear : segment.Length - BayClear;
        d = Math.Clamp(d + sign * shift, 12, MathF.Max(12, segment.Length - 12));
        var at = segment.PointAt(d) + right * side * edge;
        at.Y = place.Position.Y;
        // Nose on along the place's way, toward the tour's next point.
        return (at, MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg);
    }
}
