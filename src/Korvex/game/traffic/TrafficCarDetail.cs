/// <summary>
/// Draws a traffic car with less detail the further it is from the drawing camera. Every part is a
/// draw call of its own (a car's body panels are its own meshes, dented apart from the others'), and
/// most of the traffic in sight is a block or more away, so:
/// within <see cref="NearDistance"/> everything shows; then the cabin (dash, dials, steering wheel)
/// and the tiniest parts (handles, mirrors) go; beyond <see cref="MidDistance"/> the small parts
/// (rims, grille, unlit lamps) go too; beyond <see cref="FarDistance"/> the car is drawn as a
/// stand-in of a few boxes (its paint over the body and roof, dark glass and tyres): two draws of a
/// few dozen vertices instead of twenty of thousands. A lit lamp always shows (its glow needs it),
/// and only parts this hid are shown again.
/// </summary>
public class TrafficCarDetail : Component
{
    private const float CheckInterval = 0.25f;
    /// <summary>Parts this size (their longest side, metres) or smaller go first.</summary>
    private const float TinyPart = 0.2f;
    /// <summary>Parts below this size go beyond <see cref="MidDistance"/>.</summary>
    private const float SmallPart = 0.75f;
    /// <summary>Metres a car must come back inside a threshold before it gains the detail again, so a car on the line does not flicker.</summary>
    private const float Hysteresis = 4f;

    public float NearDistance = 25f;
    public float MidDistance = 60f;
    public float FarDistance = 110f;

    private readonly List<MeshRenderer> _all = new();
    private readonly HashSet<MeshRenderer> _near = new();
    private readonly HashSet<MeshRenderer> _small = new();
    private readonly Dictionary<MeshRenderer, Halo> _lamps = new();
    private readonly HashSet<MeshRenderer> _hidden = new();
    private readonly List<MeshRenderer> _standIn = new();
    private float _nextCheck;
    private bool _gathered;

    /// <summary>0 all parts shown, 1 no cabin or tiny parts, 2 only the body, glass and tyres, 3 the stand-in (lit lamps kept).</summary>
    public int Level { get; private set; }
    public int HiddenParts => _hidden.Count;
    public bool HasStandIn => _standIn.Count > 0;

    protected override void OnEnable()
    {
        // A car just placed on the road shows the detail of where it is at once.
        _nextCheck = 0;
    }

    protected override void OnDisable() => Apply(0);

    protected override void OnUpdate()
    {
        float now = Time.TimeSinceStart;
        if (now < _nextCheck) return;
        _nextCheck = now + CheckInterval;
        if (!_gathered) Gather();
        var camera = Camera.Drawing;
        if (!camera.IsAlive()) return;
        float d = Vector3.Distance(camera.Transform.Position, Transform.Position);
        Apply(LevelAt(d, Level));
    }

    /// <summary>The level for a car <paramref name="distance"/> metres off, now at <paramref name="current"/>: more detail only once well inside a threshold.</summary>
    public int LevelAt(float distance, int current)
    {
        Span<float> at = stackalloc float[] { NearDistance, MidDistance, FarDistance };
        int level = 0;
        for (int i = 0; i < at.Length; i++)
            if (distance > at[i] - (i < current ? Hysteresis : 0)) level = i + 1;
        if (level == 3 && _gathered && _standIn.Count == 0) level = 2;
        return level;
    }

    private void Apply(int level)
    {
        Level = level;
        if (!_gathered) return;
        bool standIn = level == 3;
        foreach (var r in _all)
        {
            bool show = level switch
            {
                0 => true,
                1 => !_near.Contains(r),
                2 => !_near.Contains(r) && !_small.Contains(r),
                _ => false,
            };
            if (!show && _lamps.TryGetValue(r, out var halo) && halo.SourceLit > 0) show = true;
            Show(r, show);
        }
        foreach (var r in _standIn)
            if (r.IsAlive()) r.Enabled = standIn;
    }

    private void Show(MeshRenderer r, bool show)
    {
        if (!r.IsAlive()) return;
        if (show)
        {
            if (_hidden.Remove(r)) r.Enabled = true;
        }
        // A part that came loose and lies elsewhere is not this car's to hide.
        else if (r.Enabled && r.Transform.IsChildOf(Transform) && _hidden.Add(r)) r.Enabled = false;
    }

    private void Gather()
    {
        _gathered = true;
        foreach (var h in GetComponentsInChildren<Halo>(true))
            if (h.Source != null) _lamps[h.Source] = h;
        var tyres = new HashSet<MeshRenderer>();
        foreach (var wheel in GetComponentsInChildren<Korvex.Wheel>(true))
        {
            MeshRenderer? biggest = null;
            foreach (var r in wheel.GetComponentsInChildren<MeshRenderer>(true))
                if (biggest == null || Longest(r) > Longest(biggest)) biggest = r;
            if (biggest != null) tyres.Add(biggest);
        }
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            _all.Add(r);
            if (tyres.Contains(r)) continue;
            float size = Longest(r);
            if (InCabin(r.Transform) || size <= TinyPart) _near.Add(r);
            else if (size < SmallPart || _lamps.ContainsKey(r)) _small.Add(r);
        }
        BuildStandIn(tyres);
    }

    /// <summary>
    /// The far stand-in, in the car's own space: the body and roof boxes in the body's paint, the
    /// cabin and tyres in the tyres' dark. Cars without a shell and cabin (not a road car) get none.
    /// </summary>
    private void BuildStandIn(HashSet<MeshRenderer> tyres)
    {
        var shell = Part("Body/Shell");
        var cabin = Part("Body/Cabin");
        var roof = Part("Body/Roof");
        var tyre = tyres.FirstOrDefault();
        if (shell == null || cabin == null || tyre == null) return;
        var paint = shell.SharedMaterial;
        var dark = tyre.SharedMaterial;
        if (paint == null || dark == null) return;

        var body = new List<Bounds> { LocalBox(shell) };
        if (roof != null) body.Add(LocalBox(roof));
        var glass = new List<Bounds> { LocalBox(cabin) };
        foreach (var t in tyres) glass.Add(LocalBox(t));
        _standIn.Add(StandInPart("StandInBody", body, paint));
        _standIn.Add(StandInPart("StandInGlass", glass, dark));
    }

    private MeshRenderer StandInPart(string name, List<Bounds> boxes, Material material)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var b in boxes)
        {
            var box = MeshBuilder.Box(b.Size, b.Center);
            int start = vertices.Count;
            vertices.AddRange(box.Vertices);
            normals.AddRange(box.Normals);
            foreach (int i in box.Triangles) triangles.Add(start + i);
        }
        var mesh = new Mesh(Name + " " + name);
        mesh.SetGeometry(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        var o = new SceneObject(name, Transform);
        o.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Enabled = Level == 3;
        return r;
    }

    private MeshRenderer? Part(string path) => Transform.Find(path)?.SceneObject.GetComponent<MeshRenderer>();

    /// <summary>The renderer's mesh box in the car's space.</summary>
    private Bounds LocalBox(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return new Bounds(Vector3.Zero, Vector3.Zero);
        return mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix);
    }

    private bool InCabin(Transform t)
    {
        for (var p = t; p != null && p != Transform; p = p.Parent)
            if (p.SceneObject.Name == "Interior") return true;
        return false;
    }

    private static float Longest(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return 0;
        var s = mesh.Bounds.Size * r.Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
