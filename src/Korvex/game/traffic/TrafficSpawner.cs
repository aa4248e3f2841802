/// <summary>
/// Keeps the streets around the player alive: traffic cars of varied templates and paints appear
/// on lanes out of sight a few blocks away and are taken back once far behind and unseen, so the
/// city always has life without paying for a whole city of cars.
/// </summary>
public class TrafficSpawner : Component
{
    private const float CheckInterval = 0.5f;
    private const float MinSpacing = 18f;
    private const int TriesPerCheck = 48;
    private const int SpawnsPerCheck = 4;

    public int Count = 20;
    public float SpawnMin = 110f;
    public float SpawnMax = 320f;
    public float RecycleDistance = 420f;
    public List<string> Templates = new() { "CompactHatchback", "SportsCoupe", "PickupTruck" };
    public List<Color> Paints = new()
    {
        new(0.78f, 0.12f, 0.10f), new(0.10f, 0.30f, 0.70f), new(0.92f, 0.92f, 0.90f), new(0.12f, 0.12f, 0.13f),
        new(0.95f, 0.70f, 0.10f), new(0.20f, 0.55f, 0.35f), new(0.55f, 0.58f, 0.62f), new(0.45f, 0.10f, 0.40f),
    };
    /// <summary>The road graph to drive; the scene's city when unset.</summary>
    public RoadGraph? Roads;
    /// <summary>Where life is needed; the drawing camera when unset.</summary>
    public Transform? Focus;

    private readonly List<TrafficAIControl> _cars = new();
    private readonly Dictionary<TrafficAIControl, Korvex.CarController> _bodies = new();
    private readonly List<RoadLane> _lanes = new();
    private float _nextCheck;
    private int _spawned;
    // The traffic's own numbers, drawn once from the scene's: cosmetic randomness elsewhere (sounds,
    // particles) must not move where the next car appears.
    private RandomSource _random = new(1);

    public IReadOnlyList<TrafficAIControl> Cars => _cars;
    public int ActiveCount { get; private set; }
    public int Recycled { get; private set; }

    protected override void OnStart()
    {
        _random = new RandomSource(Rand.Range(0, int.MaxValue));
        Roads ??= CityRoot.Current?.Roads;
        if (Roads == null)
        {
            Log.Error("[{0}] TrafficSpawner has no roads", Name);
            Enabled = false;
            return;
        }
        foreach (var s in Roads.Segments)
            if (s.Kind != RoadKind.Dirt && s.Length > 40)
                foreach (var lane in s.Lanes) _lanes.Add(lane);
    }

    protected override void OnUpdate()
    {
        if (Time.TimeSinceStart < _nextCheck || _lanes.Count == 0) return;
        _nextCheck = Time.TimeSinceStart + CheckInterval;
        var focus = FocusPosition(out var camera);
        if (focus == null) return;

        int active = 0;
        foreach (var driver in _cars)
        {
            if (!driver.SceneObject.ActiveSelf) continue;
            float d = (driver.Transform.Position - focus.Value).ZeroY().Length();
            if (d > RecycleDistance && !_bodies[driver].VehicleIsVisible)
            {
                driver.SceneObject.SetActive(false);
                Recycled++;
                continue;
            }
            active++;
        }
        // A few cars a check, so a scene start or a teleport does not stall one frame; most random
        // places fail (in sight, too near, too far, beside another car) and cost only a look, so
        // there are many tries.
        for (int tries = 0, placed = 0; active < Count && tries < TriesPerCheck && placed < SpawnsPerCheck; tries++)
            if (TrySpawn(focus.Value, camera)) { active++; placed++; }
        ActiveCount = active;
    }

    private Vector3? FocusPosition(out Camera? camera)
    {
        camera = Camera.Drawing;
        if (Focus != null && Focus.SceneObject.IsAlive()) return Focus.Position;
        return camera.IsAlive() ? camera.Transform.Position : null;
    }

    private bool TrySpawn(Vector3 focus, Camera? camera)
    {
        var lane = _lanes[_random.Range(0, _lanes.Count)];
        float along = _random.Range(15f, MathF.Max(15f, lane.Length - 25f));
        var at = lane.PointAt(along);
        float d = (at - focus).ZeroY().Length();
        if (d < SpawnMin || d > SpawnMax) return false;
        if (camera.IsAlive() && camera.Frustum.Intersects(new Bounds(at + new Vector3(0, 1, 0), new Vector3(5, 3, 5))) && d < camera.DrawDistance) return false;
        foreach (var other in TrafficAIControl.All)
            if ((other.Transform.Position - at).ZeroY().LengthSquared() < MinSpacing * MinSpacing) return false;

        var driver = TakeCar();
        if (driver == null) return false;
        var rotation = Mathx.LookRotation(lane.Direction, Vector3.UnitY);
        var body = _bodies[driver].RB;
        driver.Transform.SetPositionAndRotation(at + new Vector3(0, 0.05f, 0), rotation);
        if (body.IsAlive())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        driver.Place(Roads!, lane, along);
        driver.SceneObject.SetActive(true);
        var car = _bodies[driver];
        if (!car.EngineIsOn) car.StartEngine();
        return true;
    }

    private TrafficAIControl? TakeCar()
    {
        foreach (var c in _cars)
            if (!c.SceneObject.ActiveSelf) return c;
        string template = Templates[_spawned % Templates.Count];
        var made = Resources.Template(template)?.Instantiate(new Vector3(0, -500, 0), Quaternion.Identity);
        if (made == null)
        {
            Log.Error("[{0}] TrafficSpawner: no template {1}", Name, template);
            return null;
        }
        made.Name = $"Traffic {++_spawned} ({template})";
        made.SetActive(false);
        Repaint(made, Paints[(_spawned * 5) % Paints.Count]);
        var car = made.GetComponent<Korvex.CarController>();
        if (car == null)
        {
            Log.Error("[{0}] TrafficSpawner: {1} is no car", Name, template);
            EngineObject.Destroy(made);
            return null;
        }
        made.AddComponent<TrafficCarDetail>();
        var driver = made.AddComponent<TrafficAIControl>();
        _bodies[driver] = car;
        driver.SpeedFactor = 0.8f + 0.2f * _random.Value;
        driver.Seed = _random.Range(1, int.MaxValue);
        _cars.Add(driver);
        return driver;
    }

    /// <summary>Gives a car a paint of its own: its body materials named for paint take the colour.</summary>
    public static void Repaint(SceneObject car, Color paint)
    {
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = r.SharedMaterials;
            for (int i = 0; i < materials.Length; i++)
                if (materials[i] != null && materials[i].Name.EndsWith("Paint", StringComparison.Ordinal))
                {
                    var own = materials[i].Copy(materials[i].Name);
                    own.Color = paint;
                    materials[i] = own;
                }
            r.SharedMaterials = materials;
        }
    }
}
