using Korvex;

namespace Content;

/// <summary>
/// "Race": the player and three AI cars on a street circuit round the north-east quarter, two
/// laps, from a held grid through the countdown to the finish panel.
/// </summary>
internal static class RaceScene
{
    public const string Name = "Race";
    public const int Laps = 2;

    /// <summary>Clockwise round the north-east quarter on the wide avenues: the centre cross and the outer ring (all right turns).</summary>
    private static readonly string[] Loop = LoopAlongGrid((0, 0), (0, 5), (5, 5), (5, 0));
    private const float StartOffset = 60;

    /// <summary>The grid, front to back: template, paint, the player's slot marked.</summary>
    private static readonly (string template, Color paint, string name, bool player)[] Grid =
    {
        (SportsCoupeTemplate.Name, new Color(0.95f, 0.70f, 0.10f), "Yellow coupe", false),
        (CompactHatchbackTemplate.Name, new Color(0.10f, 0.30f, 0.70f), "Blue hatch", false),
        (SportsCoupeTemplate.Name, new Color(0.78f, 0.12f, 0.10f), "Player car", true),
        (SportsCoupeTemplate.Name, new Color(0.20f, 0.55f, 0.35f), "Green coupe", false),
    };

    /// <summary>Every grid node along the straight lines between the given corners, in order, the last joining back to the first.</summary>
    private static string[] LoopAlongGrid(params (int i, int j)[] corners)
    {
        var nodes = new List<string>();
        for (int k = 0; k < corners.Length; k++)
        {
            var (i0, j0) = corners[k];
            var (i1, j1) = corners[(k + 1) % corners.Length];
            int steps = Math.Max(Math.Abs(i1 - i0), Math.Abs(j1 - j0));
            for (int s = 0; s < steps; s++)
                nodes.Add(CityLayout.GridNode(i0 + Math.Sign(i1 - i0) * s, j0 + Math.Sign(j1 - j0) * s));
        }
        return nodes.ToArray();
    }

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var model = CityWorld.Build();
        var config = Resources.Load<BaseAIConfigAsset>(AIConfigAssets.Race)!;
        var (circuit, start, direction) = RaceCircuit.Build(model.Roads, Loop, StartOffset, config);

        var right = Vector3.Cross(Vector3.UnitY, direction);
        var facing = Mathx.LookRotation(direction, Vector3.UnitY);
        var racers = new List<VehicleController>();
        CarController? player = null;
        for (int i = 0; i < Grid.Length; i++)
        {
            var slot = Grid[i];
            var at = start - direction * (6 + 7 * i) + right * (i % 2 == 0 ? -2.4f : 2.4f) + new Vector3(0, 0.05f, 0);
            var o = Resources.Template(slot.template)!.Instantiate(at, facing);
            o.Name = slot.name;
            TrafficSpawner.Repaint(o, slot.paint);
            var car = o.GetComponent<CarController>()!;
            racers.Add(car);
            if (slot.player) player = car;
            else
            {
                var ai = o.AddComponent<RaceAIControl>();
                ai.AIPath = circuit;
                // Each rival a little different, so the field spreads out and passes.
                ai.CornerGrip = 0.72f + 0.03f * i;
            }
        }
        StartLine(start, direction);
        Minimap.Live?.SetTrack(circuit.Waypoints.Select(w => w.Point!.Position));

        // The chase rig brings its own camera; this one only fills any moment without it.
        var fallback = new SceneObject("Fallback camera");
        fallback.Transform.SetPositionAndRotation(start - direction * 30 + new Vector3(0, 12, 0), Mathx.LookRotation(direction - new Vector3(0, 0.35f, 0), Vector3.UnitY));
        CityWorld.AddCamera(fallback, -100);
        var game = new SceneObject("GameController").AddComponent<Korvex.GameController>();
        game.PlayerCar1 = player;

        var race = new SceneObject("Race").AddComponent<RaceManager>();
        race.Circuit = circuit;
        race.Laps = Laps;
        race.Racers = racers;
        race.PlayerCar = player;
        RaceHud.Build(race);
    }

    /// <summary>A chequered strip across the road and a gantry over it.</summary>
    private static void StartLine(Vector3 at, Vector3 direction)
    {
        var o = new SceneObject("Start line");
        o.Transform.SetPositionAndRotation(at, Mathx.LookRotation(direction, Vector3.UnitY));
        var white = new Material("StartWhite", new Color(0.95f, 0.95f, 0.95f));
        var black = new Material("StartBlack", new Color(0.05f, 0.05f, 0.06f));
        const int squares = 14;
        const float square = 1f;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                var tile = new SceneObject("Tile", o.Transform);
                tile.Transform.LocalPosition = new Vector3((k - squares / 2f + 0.5f) * square, 0.02f, row * square);
                tile.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(square, 0.02f, square));
                tile.AddComponent<MeshRenderer>().SharedMaterial = (k + row) % 2 == 0 ? white : black;
            }
        var frame = new Material("Gantry", new Color(0.85f, 0.2f, 0.12f));
        foreach (int side in new[] { -1, 1 })
        {
            var post = new SceneObject("Post", o.Transform);
            post.Transform.LocalPosition = new Vector3(side * 8.5f, 3f, 0.5f);
            post.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.5f, 6f, 0.5f));
            post.AddComponent<MeshRenderer>().SharedMaterial = frame;
            post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 6f, 0.5f);
        }
        var beam = new SceneObject("Banner", o.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 6.2f, 0.5f);
        beam.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(17.5f, 1.2f, 0.4f));
        beam.AddComponent<MeshRenderer>().SharedMaterial = frame;
        var label = new SceneObject("Banner text", o.Transform);
        label.Transform.LocalPosition = new Vector3(0, 6.2f, 0.25f);
        var text = label.AddComponent<WorldText>();
        text.Value = "START / FINISH";
        text.CharacterSize = 0.9f;
        text.Color = Color.White;
    }
}
