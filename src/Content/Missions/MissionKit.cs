
namespace Content;

/// <summary>
/// What the level builders share: the city, the level's root, the scene's panels and buttons, and
/// the makers of beacons, vehicles, cutscenes, coins and icons. Every object a level makes sits
/// under its root, so it is hidden with the level.
/// </summary>
internal sealed class MissionKit
{
    public required CityModel City;
    public required SceneObject Root;
    public required SceneObject Walker;
    /// <summary>The task message panel and its text, shared by the levels.</summary>
    public required SceneObject TaskPanel;
    public required Text TaskText;
    /// <summary>The canvas of the drive and exit buttons and the levels' own panels.</summary>
    public required Transform Ui;
    public required SceneObject Env;
    public required MenuKeys Keys;
    public required Action Pause;
    public required GameController Game;

    public readonly List<SceneObject> Markers = new();
    public readonly List<DrivableVehicle> Vehicles = new();

    private static Material? _glow, _gem, _coin;

    public Vector3 At(string place, float right = 0, float ahead = 0)
    {
        var p = City.RequirePlace(place);
        return p.Position + Vector3.Transform(new Vector3(right, 0, ahead), p.Rotation);
    }

    public float Yaw(string place) => City.RequirePlace(place).Yaw;

    /// <summary>A marker: a tall glowing beam seen from afar over a ring, with a trigger volume cars stop inside.</summary>
    public SceneObject Beacon(string name, Vector3 at, bool shown, float size = 9)
    {
        _glow ??= new Material("Beacon glow", new Color(0.2f, 0.95f, 0.85f, 0.45f), new Color(0.1f, 0.85f, 0.75f)) { Transparent = true };
        _gem ??= new Material("Beacon gem", new Color(0.3f, 1f, 0.9f), new Color(0.25f, 0.95f, 0.85f));
        // The marker's own point stands where a walker put at it stands: half a body above the ground.
        float h = CharacterTemplate.Height * 0.5f + 0.06f;
        var marker = new SceneObject(name, Root.Transform);
        marker.Transform.Position = at + new Vector3(0, h, 0);
        Part(marker, "Ring", MeshBuilder.Cylinder(size * 0.45f, 0.06f, 40), _glow, new Vector3(0, 0.05f - h, 0));
        Part(marker, "Beam", MeshBuilder.Cylinder(0.7f, 60, 20), _glow, new Vector3(0, 30 - h, 0));
        var gem = Part(marker, "Gem", MeshBuilder.Sphere(0.6f, 4, 2), _gem, new Vector3(0, 3.2f - h, 0));
        var glow = marker.AddComponent<BeaconGlow>();
        glow.Gem = gem.Transform;
        glow.Height = 3.2f - h;
        var zone = marker.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(size, 4, size);
        zone.Center = new Vector3(0, 2 - h, 0);
        marker.SetActive(shown);
        Markers.Add(marker);
        return marker;
    }

    /// <summary>A position marker (no volume): where a character is put.</summary>
    public Transform Spot(string name, Vector3 at, float yaw)
    {
        var o = new SceneObject(name, Root.Transform);
        o.Transform.SetPositionAndRotation(at with { Y = at.Y + CharacterTemplate.Height * 0.5f + 0.05f }, Mathx.Euler(0, yaw, 0));
        return o.Transform;
    }

    /// <summary>A vehicle of the level with its pickup of class <typeparamref name="T"/> and a test driver that follows the markers.</summary>
    public (DrivableVehicle Vehicle, T Pickup) Vehicle<T>(string name, string template, Color paint, Vector3 at, float yaw, bool shown = true) where T : VehiclePickup, new()
    {
        var v = CityVehicles.Spawn(name, template, paint, at + new Vector3(0, 0.05f, 0), yaw, Root.Transform);
        var pickup = CityVehicles.AddPickup<T>(v, Walker, Ui);
        var driver = v.Vehicle.SceneObject.AddComponent<MissionDriver>();
        driver.Goals = Markers;
        v.Group.SetActive(shown);
        Vehicles.Add(v);
        return (v, pickup);
    }

    /// <summary>The walker starts beside the level's first vehicle, inside its pickup volume.</summary>
    public void StartBeside(DrivableVehicle v)
    {
        var spot = new SceneObject("Start", Root.Transform).Transform;
        spot.SetPositionAndRotation(v.ExitPoint.Position, v.ExitPoint.Rotation);
        var start = Root.AddComponent<LevelStart>();
        start.Spot = spot;
        start.Walker = Walker;
    }

    /// <summary>A cutscene: its own camera over the chase camera, gliding from one spot to another; actors walk their lines.</summary>
    public (SceneObject Scene, CutsceneShot Shot) Cutscene(string name, Vector3 from, Vector3 to, Vector3 lookFrom, Vector3 lookTo, float seconds)
    {
        var scene = new SceneObject(name, Root.Transform);
        var cameraObject = new SceneObject("Camera", scene.Transform);
        var camera = CityWorld.AddCamera(cameraObject, 40);
        var shot = scene.AddComponent<CutsceneShot>();
        shot.Camera = camera;
        shot.From = from; shot.To = to; shot.LookFrom = lookFrom; shot.LookTo = lookTo; shot.Seconds = seconds;
        shot.Hud.Add(Ui.SceneObject);
        // Letterbox bars and a caption strip tell it is a scene, not play.
        var bars = UiFactory.Canvas(name + "Bars", 30, scene.Transform);
        UiFactory.Image("Top", bars.Transform, new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(4000, 90), new Color(0, 0, 0, 0.92f), ImageShape.Rectangle);
        UiFactory.Image("Bottom", bars.Transform, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(4000, 90), new Color(0, 0, 0, 0.92f), ImageShape.Rectangle);
        scene.SetActive(false);
        return (scene, shot);
    }

    /// <summary>A person on foot for a cutscene, walking from one spot to another between two times.</summary>
    public Transform Actor(SceneObject scene, CutsceneShot shot, Vector3 a, Vector3 b, float start, float end, Color jacket)
    {
        var holder = new SceneObject("Actor", scene.Transform);
        holder.Transform.Position = a;
        var figure = WalkerFigure.Build(holder.Transform);
        // The cutscene is built hidden, so its figures are looked up hidden too.
        var cloth = new Material("Actor jacket", jacket) { Smoothness = 0.3f };
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial != null && r.SharedMaterial.Name == "Walker jacket") r.SharedMaterial = cloth;
        shot.Actors.Add((holder.Transform, a, b, start, end));
        return holder.Transform;
    }

    /// <summary>Coins along the road from one spot to another, on the lane a car keeps to.</summary>
    public void Coins(Vector3 from, Vector3 to, int count)
    {
        _coin ??= new Material("Coin gold", new Color(1f, 0.78f, 0.15f), new Color(0.45f, 0.3f, 0.02f)) { Smoothness = 0.8f };
        var route = City.Roads.Route(from, to, s => s.Kind != RoadKind.Dirt);
        if (route == null || route.Points.Count < 2) return;
        float total = route.Length;
        for (int i = 1; i <= count; i++)
        {
            float at = total * i / (count + 1f);
            var (p, dir, lane) = Along(route, at);
            var coin = new SceneObject("Coin", Root.Transform);
            coin.Transform.Position = p + Vector3.Cross(Vector3.UnitY, dir) * lane + new Vector3(0, 1.1f, 0);
            var disc = new SceneObject("Disc", coin.Transform);
            disc.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
            disc.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.55f, 0.12f, 24);
            disc.AddComponent<MeshRenderer>().SharedMaterial = _coin;
            coin.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 180, 0);
            var zone = coin.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(lane * 2 + 1, 2.5f, 2.5f);
            coin.AddComponent<CoinsCollect>();
        }
    }

    private static (Vector3 Point, Vector3 Dir, float Lane) Along(RoadRoute route, float at)
    {
        float start = 0;
        for (int k = 0; k < route.Points.Count - 1; k++)
        {
            var a = route.Points[k].ZeroY();
            var b = route.Points[k + 1].ZeroY();
            float len = (b - a).Length();
            if (len < 0.01f) continue;
            if (at <= start + len || k == route.Points.Count - 2)
            {
                var dir = (b - a) / len;
                float lane = k > 0 && k - 1 < route.Segments.Count ? route.Segments[k - 1].LaneWidth * 0.5f : 1.8f;
                return (a + dir * Math.Clamp(at - start, 0, len), dir, lane);
            }
            start += len;
        }
        return (route.Points[^1], Vector3.UnitZ, 1.8f);
    }

    /// <summary>An objective icon at the top left: which vehicle or goal the player is on.</summary>
    public SceneObject Icon(string name, string symbol, string caption, bool shown)
    {
        // Under the task message, in the level's own group (the canvas is shared by all ten).
        var panel = MenuStyle.Panel(name, Ui, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(300, 84), MenuStyle.PanelColor, 26);
        panel.RaycastTarget = false;
        MenuStyle.Label("Symbol", panel.Transform, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(70, 70), symbol, 44, MenuStyle.Gold, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label("Caption", panel.Transform, new Vector2(0, 0.5f), new Vector2(135, 0), new Vector2(180, 60), caption, 28, Color.White, TextAnchor.MiddleLeft, bold: true);
        panel.SceneObject.SetActive(shown);
        return panel.SceneObject;
    }

    /// <summary>A panel with a line and one continue-style button (Enter presses it).</summary>
    public SceneObject ButtonPanel(string name, string line, string label, Action onClick)
    {
        var panel = MenuStyle.Panel(name, Ui, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(900, 250), MenuStyle.PanelSolid, 36);
        MenuStyle.Label("Line", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(860, 70), line, 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Button("Go", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(560, 96), label, onClick, primary: true, fontSize: 40);
        panel.SceneObject.SetActive(false);
        Keys.Panels.Add((panel.SceneObject, Pause));
        return panel.SceneObject;
    }

    /// <summary>The garage's colour panel: five buttons; each starts the paint and closes the panel.</summary>
    public SceneObject ColourPanel(string name, PaintGarage garage)
    {
        var panel = MenuStyle.Panel(name, Ui, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1000, 300), MenuStyle.PanelSolid, 36);
        MenuStyle.Label("Line", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(960, 70), "Choose a new colour", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        var colours = new (string Name, Color Swatch, Action Paint)[]
        {
            ("White", new Color(0.95f, 0.95f, 0.95f), garage.White), ("Red", new Color(0.9f, 0.1f, 0.08f), garage.Red),
            ("Green", new Color(0.1f, 0.75f, 0.2f), garage.Green), ("Blue", new Color(0.1f, 0.25f, 0.9f), garage.Blue),
            ("Yellow", new Color(1f, 0.86f, 0.1f), garage.Yellow),
        };
        for (int i = 0; i < colours.Length; i++)
        {
            var (label, swatch, paint) = colours[i];
            var so = panel.SceneObject;
            var b = MenuStyle.Button(label, panel.Transform, new Vector2(0.5f, 0), new Vector2(-380 + i * 190, 85), new Vector2(170, 110), label, () => { paint(); so.SetActive(false); }, fontSize: 30, color: swatch);
            b.GetComponentInChildren<Text>()!.Color = label is "White" or "Yellow" ? MenuStyle.AccentDark : Color.White;
        }
        panel.SceneObject.SetActive(false);
        Keys.Panels.Add((panel.SceneObject, Pause));
        return panel.SceneObject;
    }

    public SceneObject? Find(string path) => Env.Transform.Find(CityWorld.RootName + "/" + path)?.SceneObject;

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}

/// <summary>Shows the level's own interface while the level is shown.</summary>
internal sealed class ShownWithLevel : Component
{
    public SceneObject? Ui;

    protected override void OnEnable() => MissionSteps.Show(Ui);

    protected override void OnDisable() => MissionSteps.Hide(Ui);
}

/// <summary>Puts the walker at the level's start spot when the level starts.</summary>
internal sealed class LevelStart : Component
{
    public Transform? Spot;
    public SceneObject? Walker;

    protected override void OnStart() => MissionSteps.Place(Walker, Spot);
}
