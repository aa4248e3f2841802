/// <summary>
/// A soft dark patch on the ground under a vehicle or the walker, following it: the cheap contact
/// shadow that keeps bodies from floating where there is no shadow map.
/// </summary>
public sealed class ContactShadow : Component
{
    private static Mesh? _disc;
    private static Material? _material;

    public Transform? Body;
    /// <summary>Half-extents of the patch on the ground (across, along).</summary>
    public Vector2 Radii = new(1.1f, 2.4f);
    public float MaxHeight = 3;
    public int GroundMask = ~((1 << Physics.IgnoreRaycastLayer) | (1 << PickupLayer.Layer));

    private MeshRenderer? _renderer;
    private RigidBody? _body;

    /// <summary>Puts a shadow object under <paramref name="body"/>, its own object so it can lie flat on the ground.</summary>
    public static ContactShadow Under(Transform body, Vector2 radii, Transform? parent)
    {
        var o = new SceneObject(body.SceneObject.Name + " shadow", parent);
        o.AddComponent<MeshFilter>().SharedMesh = _disc ??= Disc();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = _material ??= new Material("Contact shadow", new Color(1, 1, 1, 1)) { Transparent = true };
        var shadow = o.AddComponent<ContactShadow>();
        shadow.Body = body;
        shadow.Radii = radii;
        shadow._renderer = r;
        return shadow;
    }

    protected override void OnAfterUpdate()
    {
        if (Body == null || !Body.SceneObject.ActiveInHierarchy)
        {
            if (_renderer.IsAlive()) _renderer.Enabled = false;
            return;
        }
        _body ??= Body.SceneObject.GetComponent<RigidBody>();
        var from = Body.Position + Vector3.UnitY * 0.5f;
        // The body's own colliders are skipped: the ray starts inside a car.
        bool ground = Physics.Raycast(from, -Vector3.UnitY, out var hit, MaxHeight + 0.5f, GroundMask, QueryTriggers.Ignore, _body);
        if (_renderer.IsAlive()) _renderer.Enabled = ground;
        if (!ground) return;
        float height = MathF.Max(0, Body.Position.Y - hit.Point.Y);
        // Fainter and wider as the body rises off the ground.
        float spread = 1 + height * 0.35f;
        var yaw = Mathx.Euler(0, Korvex.VehicleMotion.Heading(Body.Rotation), 0);
        Transform.SetPositionAndRotation(hit.Point + Vector3.UnitY * 0.03f, yaw);
        Transform.LocalScale = new Vector3(Radii.X * spread, 1, Radii.Y * spread);
    }

    /// <summary>A unit disc, darkest in the middle and clear at the rim (alpha kept under 0.45: 0.5 marks facades).</summary>
    private static Mesh Disc()
    {
        const int n = 20;
        var v = new List<Vector3> { Vector3.Zero };
        var c = new List<Color> { new(0.02f, 0.02f, 0.04f, 0.44f) };
        for (int ring = 1; ring <= 2; ring++)
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                float r = ring == 1 ? 0.72f : 1f;
                v.Add(new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r));
                c.Add(new Color(0.02f, 0.02f, 0.04f, ring == 1 ? 0.38f : 0f));
            }
        var t = new List<int>();
        for (int i = 0; i < n; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % n;
            t.Add(0); t.Add(a); t.Add(b);
            int oa = 1 + n + i, ob = 1 + n + (i + 1) % n;
            t.Add(a); t.Add(oa); t.Add(ob);
            t.Add(a); t.Add(ob); t.Add(b);
        }
        var normals = new Vector3[v.Count];
        Array.Fill(normals, Vector3.UnitY);
        var m = new Mesh("ContactShadow");
        m.SetGeometry(v.ToArray(), t.ToArray(), normals, null, c.ToArray());
        m.RecalculateBounds();
        return m;
    }
}
