/*
 * Assembles the free-drive scene in one pass, starting with the city, because the walker, the
 * parked vehicles, the bench and the patrol car are all placed from its model or its objects. The
 * walker and the HUD canvas come next, since the controls, pickups and bench are wired to them.
 * Some object names are part of the contract: CityViews finds the vehicles by path, and scripts
 * reach it through the "FreeDrive" object.
 */
namespace Content;

/// <summary>
/// Free drive in the city: the walker at the player's home beside the blue car in the driveway, the
/// whole vehicle roster parked about town, each with its pickup; on-foot and driving hints, a pause.
/// </summary>
public static class CityScene
{
    public const string Name = "City";
    public const string HudName = "HUD";

    /// <summary>
    /// Registering builds nothing yet: the lambda runs Build when it is invoked and ignores its
    /// argument.
    /// </summary>
    internal static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static CityModel Build()
    {
        var model = CityWorld.Build();
        var home = model.RequirePlace(CityPlaces.Home);
        var drive = model.RequirePlace(CityPlaces.HomeDriveway);
        // On the path by the front door, turned to the car in the driveway.
        var facing = (drive.Position - home.Position).ZeroY();
        // The height is flattened out of the facing, so a driveway higher or lower than the house
        // does not tilt the walker. The start point is raised by half the character's height plus
        // a 0.05 gap above the ground.
        var walker = Resources.Template(GameWalkerTemplate.Name)!.Instantiate(home.Position + new Vector3(0, CharacterTemplate.Height * 0.5f + 0.05f, 0), Mathx.LookRotation(facing, Vector3.UnitY));

        var canvas = UiFactory.Canvas(HudName, 5);
        var walking = Hint(canvas.Transform, "WalkingUi", "WASD walk   Mouse look   F at a car: drive   Esc pause");
        var driving = Hint(canvas.Transform, "DrivingUi", "W/S drive   A/D steer   Space hand brake   C camera   R reset   F get out   M route   Esc pause");
        // The walker starts on foot, and both hints occupy the same spot, so only the walking one
        // may show at first.
        driving.SetActive(false);
        var title = UiFactory.Image("Objective", canvas.Transform, new Vector2(0, 1), new Vector2(560, -60), new Vector2(1060, 70), new Color(0.05f, 0.08f, 0.12f, 0.6f), ImageShape.RoundedRectangle);
        title.CornerRadius = 20;
        UiFactory.Label(title.Transform, "Free drive: take the blue car in the driveway, the whole town is yours", 32, TextAnchor.MiddleCenter, new Color(1, 0.95f, 0.8f));
        var pausePanel = UiFactory.Image("PausePanel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 420), new Color(0.05f, 0.08f, 0.12f, 0.85f), ImageShape.RoundedRectangle);
        pausePanel.CornerRadius = 30;
        var pauseText = UiFactory.Label(pausePanel.Transform, "Paused\n\nEsc  resume     S  settings     P  save replay     Q  quit", 44);
        pauseText.RectTransform.AnchoredPosition = new Vector2(0, 50);
        var saved = UiFactory.Label(pausePanel.Transform, "", 24, name: "ReplayStatus");
        saved.RectTransform.AnchoredPosition = new Vector2(0, -140);
        // The replay control sits on the panel itself and reports into the label below the key
        // list, so it is switched on and off with the panel.
        pausePanel.SceneObject.AddComponent<SaveReplayControl>().Status = saved;
        pausePanel.SceneObject.SetActive(false);

        var flow = new SceneObject("FreeDrive");
        var controls = flow.AddComponent<FreeDriveControls>();
        controls.Walker = walker;
        controls.WalkingUi = walking;
        controls.DrivingUi = driving;
        flow.AddComponent<DriveKeys>();
        flow.AddComponent<PlayerBodies>().Walker = walker;
        var pause = flow.AddComponent<FreeDrivePause>();
        pause.Panel = pausePanel.SceneObject;
        pause.Settings = SettingsScreenTemplate.Build();
        pause.Settings.OwnEscape = true;
        flow.AddComponent<CityViews>();

        // CityViews looks up "Vehicles/BlueCar" by path; under another name its set pieces would
        // find no car and return without doing anything.
        var vehicles = new SceneObject("Vehicles");
        foreach (var (name, vehicle) in CityVehicles.ParkRoster(model, vehicles.Transform))
        {
            // Scripts and the frame-time runs can send the player's car across town on its own.
            vehicle.Vehicle.SceneObject.AddComponent<RouteDriver>();
            // The blue car alone gets its own pickup class; the other eleven roster entries share
            // Triggercar.
            if (name == CityVehicles.BlueCar) CityVehicles.AddPickup<Gamebluetrigger>(vehicle, walker, canvas.Transform);
            else CityVehicles.AddPickup<Triggercar>(vehicle, walker, canvas.Transform);
        }

        // The park bench: walk up to it and sit.
        if (SceneObject.Find(CityWorld.RootName + "/ParkBenchSeat") is { } seat)
        {
            // A separate object takes the seat's pose once, at build time, so it would not follow
            // a seat moved later.
            var spot = new SceneObject("BenchSpot") { Layer = PickupLayer.Layer };
            spot.Transform.SetPositionAndRotation(seat.Transform.Position, seat.Transform.Rotation);
            var zone = spot.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            // The zone reaches 1.75 to each side of the seat, so the walker can trigger it without
            // touching the bench.
            zone.Size = new Vector3(3.5f, 2.5f, 3.5f);
            var hint = UiFactory.Image("SitHint", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 90), new Color(0.05f, 0.08f, 0.12f, 0.75f), ImageShape.RoundedRectangle);
            hint.CornerRadius = 24;
            UiFactory.Label(hint.Transform, "G  sit on the bench", 38);
            hint.SceneObject.SetActive(false);
            var bench = spot.AddComponent<SeatSpot>();
            bench.Hint = hint.SceneObject;
            bench.Walker = walker.GetComponent<PlayerAnimator>();
            bench.Seat = seat.Transform;
        }

        // Never a blank screen: a low-priority view over the home street while no other camera is live.
        var fallback = new SceneObject("FallbackCamera");
        fallback.Transform.Position = home.Position + new Vector3(-30, 25, -40);
        fallback.Transform.LookAt(home.Position);
        // Depth -10 ranks this camera below the ones CityViews adds at depth 50.
        CityWorld.AddCamera(fallback, -10);
        CityDestinations.Add(model, flow, walker);
        CityTraffic.Add();
        var lot = model.RequirePlace(CityPlaces.ParkingLot);
        // The patrol car stands 6 ahead of the lot's origin; the yellow car parks at 28.5 along
        // the same axis, which leaves 22.5 between their positions.
        CityTraffic.AddPatrol(lot.Position + lot.Forward * 6, lot.Yaw);
        return model;
    }

    /// <summary>
    /// Both callers get the same anchor and offset, so their panels overlap and should be shown one
    /// at a time. Returning the panel's object lets one SetActive call hide the background and its
    /// text together.
    /// </summary>
    private static SceneObject Hint(Transform canvas, string name, string text)
    {
        var panel = UiFactory.Image(name, canvas, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1500, 64), new Color(0.05f, 0.08f, 0.12f, 0.6f), ImageShape.RoundedRectangle);
        panel.CornerRadius = 20;
        UiFactory.Label(panel.Transform, text, 30);
        return panel.SceneObject;
    }
}
