using Korvex;

namespace Content;

/// <summary>A beacon's gem bobs and turns, so a marker catches the eye from down the street.</summary>
internal sealed class BeaconGlow : Component
{
    public Transform? Gem;
    public float Height = 3.2f;
    private float _t;

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (Gem == null) return;
        Gem.LocalPosition = new Vector3(0, Height + MathF.Sin(_t * 2f) * 0.3f, 0);
        Gem.LocalRotation = Mathx.Euler(0, _t * 90f, 0);
    }
}

/// <summary>
/// A cutscene shot: while its object is shown, its own camera (drawn over the chase camera) glides
/// from one spot to another looking along, and the actors walk their lines. Game time, so a pause
/// holds the shot too.
/// </summary>
internal sealed class CutsceneShot : Component
{
    public Camera? Camera;
    public Vector3 From, To, LookFrom, LookTo;
    public float Seconds = 5;
    public readonly List<(Transform Actor, Vector3 A, Vector3 B, float Start, float End)> Actors = new();
    /// <summary>The play overlays that step aside while the shot runs (the level's icons and buttons); the minimap goes too.</summary>
    public readonly List<SceneObject> Hud = new();
    /// <summary>Where an actor looks while it stands, before and after its walk (else along its walk).</summary>
    public readonly Dictionary<Transform, Vector3> Faces = new();

    private float _t;
    private readonly List<SceneObject> _hidden = new();
    private readonly List<MeshRenderer> _beams = new();

    public float Elapsed => _t;

    protected override void OnEnable()
    {
        _t = 0;
        Pose();
        // A shot shows the story, not the play: the overlays and the beacons' glow stand aside.
        // The beacons keep working; only their look goes.
        var minimap = Minimap.Live;
        foreach (var o in minimap.IsAlive() ? Hud.Append(minimap.SceneObject) : Hud)
            if (o.IsAlive() && o.ActiveSelf) { o.SetActive(false); _hidden.Add(o); }
        foreach (var glow in SceneObject.FindObjectsOfType<BeaconGlow>())
            foreach (var r in glow.GetComponentsInChildren<MeshRenderer>())
                if (r.Enabled) { r.Enabled = false; _beams.Add(r); }
    }

    protected override void OnDisable()
    {
        // Left with the level (its root hidden or the scene gone): the level's own switch decides.
        bool playing = Transform.Parent != null && Transform.Parent.SceneObject.ActiveInHierarchy;
        foreach (var o in _hidden)
            if (playing && o.IsAlive()) o.SetActive(true);
        foreach (var r in _beams)
            if (r.IsAlive()) r.Enabled = true;
        _hidden.Clear();
        _beams.Clear();
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float u = Smooth(Math.Clamp(_t / MathF.Max(0.01f, Seconds), 0, 1));
        if (Camera != null)
        {
            Camera.Transform.Position = Vector3.Lerp(From, To, u);
            Camera.Transform.LookAt(Vector3.Lerp(LookFrom, LookTo, u));
        }
        foreach (var (actor, a, b, start, end) in Actors)
        {
            float v = Math.Clamp((_t - start) / MathF.Max(0.01f, end - start), 0, 1);
            actor.Position = Vector3.Lerp(a, b, v);
            var d = (b - a) with { Y = 0 };
            if ((v <= 0 || v >= 1) && Faces.TryGetValue(actor, out var face)) d = (face - actor.Position) with { Y = 0 };
            if (d.LengthSquared() > 1e-4f) actor.Rotation = Mathx.LookRotation(d, Vector3.UnitY);
        }
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}

/// <summary>
/// The objective line: the last task a mission told stays here, small, once its message panel
/// has gone, so the player always knows what to do next.
/// </summary>
internal sealed class ObjectiveLine : Component
{
    public SceneObject? Panel;
    public SceneObject? Line;
    public Text? Text;

    private string _last = "";
    private bool _written = true;

    protected override void OnCreate() => MissionSteps.Told += Tell;

    protected override void OnDestroyed() => MissionSteps.Told -= Tell;

    public void Tell(string message)
    {
        if (message == _last) return;
        _last = message;
        _written = false;
    }

    protected override void OnUpdate()
    {
        bool show = _last.Length > 0 && !(Panel.IsAlive() && Panel.ActiveInHierarchy);
        // The line's text is made once per new task, not every frame; an arrow the UI font has.
        if (!_written && Text != null)
        {
            Text.Value = "\u2192  " + _last;
            _written = true;
        }
        if (Line.IsAlive() && Line.ActiveSelf != show) Line.SetActive(show);
    }
}

/// <summary>
/// One of the garage's paint sprays: the levels paint their car at a bay by the kerb, so when the
/// spray comes on it stands over the bay of the level being played, one on each side of the car.
/// </summary>
internal sealed class SprayBay : Component
{
    /// <summary>Per level: its root, its bay, and the side (+1 north, -1 south) this spray stands on.</summary>
    public readonly List<(SceneObject Level, Vector3 Bay, int Side)> Bays = new();

    protected override void OnEnable()
    {
        foreach (var (level, bay, side) in Bays)
        {
            if (!level.IsAlive() || !level.ActiveInHierarchy) continue;
            // Low beside the car, the mist rising over it, tipped towards it as in the garage.
            Transform.SetPositionAndRotation(bay + new Vector3(0, 0.4f, 2.4f * side), Mathx.Euler(-35, side > 0 ? 180 : 0, 0));
            return;
        }
    }
}

/// <summary>Level 8's trailer button: the yard hooks the waiting trailer onto the truck.</summary>
internal sealed class TrailerHitch : Component
{
    public CarController? Truck;
    public TrailerController? Trailer;

    public void Hitch()
    {
        if (!Truck || !Trailer || Trailer!.ConnectedToCar == Truck) return;
        // Stand the trailer behind the truck's hitch, lined up, then couple it.
        var rotation = Truck!.Transform.Rotation;
        var hitch = Truck.Transform.Position + Vector3.Transform(PickupTruckTemplate.Hitch, rotation);
        var behind = Vector3.Transform(new Vector3(0, 0, -BoxTrailerTemplate.Connector.Z - 0.4f), rotation);
        Trailer.Transform.SetPositionAndRotation(new Vector3(hitch.X, Truck.Transform.Position.Y + 0.05f, hitch.Z) + behind, rotation);
        if (Trailer.RB) { Trailer.RB.Velocity = Vector3.Zero; }
        Trailer.ConnectVehicle(Truck);
    }
}
