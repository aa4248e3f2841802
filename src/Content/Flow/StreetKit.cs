/*
 * Builds roads, buildings, trees, lamps and parked cars out of generated meshes and one shared set
 * of materials. Part creates an object with a mesh and a material, Static marks its renderer as
 * static, and the larger pieces are assembled from these two under a parent transform, in that
 * parent's local space. Dusk and ParkedCar stand apart: they need no kit instance, one setting the
 * sky and light, the other placing a repainted copy of a car template.
 */
namespace Content;

/// <summary>Pieces of a street at dusk that the menus' backdrop, the level scene's ground and the intro film share.</summary>
internal sealed class StreetKit
{
    /// <summary>
    /// The materials belong to the kit instance and are assigned as shared materials, so changing
    /// one recolours the pieces built from this kit with it. A second kit creates its own set, so
    /// reuse one kit for a whole scene.
    /// </summary>
    public readonly Material Asphalt = new("Street asphalt", new Color(0.19f, 0.19f, 0.21f)) { Smoothness = 0.08f };
    public readonly Material Paint = new("Street paint", new Color(0.93f, 0.92f, 0.86f));
    public readonly Material Yellow = new("Street yellow", new Color(0.96f, 0.74f, 0.16f));
    public readonly Material Pavement = new("Pavement", new Color(0.6f, 0.58f, 0.54f)) { Smoothness = 0.1f };
    public readonly Material Grass = new("Grass", new Color(0.27f, 0.46f, 0.21f)) { Smoothness = 0.02f };
    public readonly Material GrassDark = new("Grass dark", new Color(0.2f, 0.38f, 0.17f)) { Smoothness = 0.02f };
    public readonly Material Leaves = new("Leaves", new Color(0.2f, 0.42f, 0.18f)) { Smoothness = 0.05f };
    public readonly Material Bark = new("Bark", new Color(0.33f, 0.22f, 0.14f));
    public readonly Material Dark = new("Dark metal", new Color(0.12f, 0.12f, 0.14f)) { Smoothness = 0.5f };
    public readonly Material Roof = new("Roof", new Color(0.22f, 0.2f, 0.2f));
    public readonly Material WindowLit = new("Window lit", new Color(0.3f, 0.26f, 0.18f), new Color(1f, 0.8f, 0.45f));
    public readonly Material WindowDark = new("Window dark", new Color(0.15f, 0.19f, 0.26f)) { Smoothness = 0.9f };
    public readonly Material LampGlow = new("Lamp glow", new Color(1f, 0.95f, 0.8f), new Color(1f, 0.82f, 0.5f));
    public readonly Material GarageInside = new("Garage inside", new Color(0.36f, 0.34f, 0.32f), new Color(0.25f, 0.22f, 0.16f));
    /// <summary>
    /// Alpha 0.5 together with Transparent lets the ground show through the shadow.
    /// </summary>
    public readonly Material Shadow = new("Contact shadow", new Color(0.03f, 0.03f, 0.05f, 0.5f)) { Transparent = true };
    /// <summary>
    /// Building picks from this list by index modulo its length, so adding or reordering entries
    /// changes the facades of existing buildings.
    /// </summary>
    public readonly Material[] Facades =
    {
        new("Facade sand", new Color(0.78f, 0.64f, 0.46f)), new("Facade brick", new Color(0.62f, 0.33f, 0.26f)),
        new("Facade cream", new Color(0.88f, 0.83f, 0.72f)), new("Facade teal", new Color(0.3f, 0.52f, 0.52f)),
        new("Facade slate", new Color(0.42f, 0.45f, 0.5f)),
    };

    /// <summary>Late dusk: a low warm sun, a deep blue sky fading to orange, light fog.</summary>
    public static void Dusk() => new SkyPreset(
        new Vector3(0.6f, -0.35f, 0.7f), new Color(1f, 0.72f, 0.5f), 0.95f,
        new Color(0.36f, 0.4f, 0.58f), new Color(0.22f, 0.18f, 0.18f),
        new Color(0.1f, 0.16f, 0.38f), new Color(0.98f, 0.6f, 0.38f),
        new Color(0.78f, 0.55f, 0.45f), 40f, 320f).Apply();

    /// <summary>
    /// For pieces that stay where they are put. The lookup relies on Part having added a
    /// MeshRenderer.
    /// </summary>
    public SceneObject Static(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, float yaw = 0)
    {
        var o = Part(parent, name, mesh, material, localPosition, yaw);
        o.GetComponent<MeshRenderer>()!.Static = true;
        return o;
    }

    /// <summary>
    /// Position and yaw are relative to the parent, with yaw in degrees about the vertical axis.
    /// </summary>
    public SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, float yaw = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (yaw != 0) o.Transform.LocalRotation = Mathx.Euler(0, yaw, 0);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>A solid box that is drawn and collides (ground slabs, walls).</summary>
    public SceneObject Solid(Transform parent, string name, Vector3 size, Material material, Vector3 localPosition)
    {
        // The mesh and the collider take the same size and are both centred on localPosition. For
        // a slab 1 unit thick with its top at y = 0, pass y = -0.5.
        var o = Static(parent, name, MeshBuilder.Box(size, name: name), material, localPosition);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A straight road along z with edge lines and a dashed centre line, its surface at y = 0.</summary>
    public void Road(Transform parent, string name, Vector3 centre, float length, float width, bool alongX = false)
    {
        // Everything below is laid out along the local z axis; alongX turns this root by 90
        // degrees and the children follow.
        var road = new SceneObject(name, parent);
        road.Transform.LocalPosition = centre;
        if (alongX) road.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        // The slab is 0.2 thick and its mesh is lowered by 0.1, which puts the top at y = 0. The
        // object itself stays at the origin, so the collider has to repeat the same offset.
        var slab = Static(road.Transform, "Surface", MeshBuilder.Box(new Vector3(width, 0.2f, length), new Vector3(0, -0.1f, 0), name: name), Asphalt, Vector3.Zero);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 0.2f, length);
        box.Center = new Vector3(0, -0.1f, 0);
        // The markings are gathered as mesh and matrix pairs and merged into one mesh, so a long
        // road adds one object rather than one for each dash.
        var parts = new List<(Mesh, Matrix4x4)>();
        var line = MeshBuilder.Box(new Vector3(0.15f, 0.01f, length));
        var dash = MeshBuilder.Box(new Vector3(0.15f, 0.01f, 3f));
        // The edge lines run 0.4 in from each side: a width of 8 gives x = -3.6 and 3.6. A box
        // 0.01 high centred at 0.006 spans y 0.001 to 0.011, just clear of the asphalt, where
        // coplanar faces would flicker.
        foreach (float x in new[] { -width * 0.5f + 0.4f, width * 0.5f - 0.4f }) parts.Add((line, MeshOps.At(new Vector3(x, 0.006f, 0))));
        // Dashes 3 long are centred every 8 units, leaving gaps of 5. A length of 40 gives centres
        // at -18, -10, -2, 6 and 14; a length of 4 or less gives none.
        for (float z = -length * 0.5f + 2; z < length * 0.5f - 2; z += 8) parts.Add((dash, MeshOps.At(new Vector3(0, 0.006f, z))));
        Static(road.Transform, "Markings", MeshOps.Combined(name + " markings", parts), Paint, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            // The offset is half the road plus half the sidewalk's own width of 3, so the two meet
            // without a gap: a road 8 wide has sidewalks from 4 to 7 on each side. Their top is at
            // 0.1, which forms the kerb, and the whole piece is 6 wider than the width asked for.
            var walk = Static(road.Transform, "Sidewalk", MeshBuilder.Box(new Vector3(3f, 0.1f, length), new Vector3(0, 0.05f, 0)), Pavement, new Vector3(side * (width * 0.5f + 1.5f), 0, 0));
            var wb = walk.AddComponent<BoxCollider>();
            wb.Size = new Vector3(3f, 0.1f, length);
            wb.Center = new Vector3(0, 0.05f, 0);
        }
    }

    /// <summary>A block of flats: facade, roof, rows of windows (some lit) on the street side and the back.</summary>
    public SceneObject Building(Transform parent, string name, Vector3 at, Vector3 size, int facade, Random rng, float yaw = 0)
    {
        // The box is raised by half its height, so at is the middle of the footprint on the
        // ground; the collider's centre must match. The facade number wraps round, 7 giving entry
        // 2 of 5, but it must not be negative, because the remainder would be negative too.
        var b = Static(parent, name, MeshBuilder.Box(size, new Vector3(0, size.Y / 2, 0)), Facades[facade % Facades.Length], at, yaw);
        b.AddComponent<BoxCollider>().Size = size;
        b.GetComponent<BoxCollider>()!.Center = new Vector3(0, size.Y / 2, 0);
        // Half a unit thick and centred 0.25 above the walls, the roof rests on their top and
        // overhangs them by 0.25 on each side.
        Static(b.Transform, "Roof", MeshBuilder.Box(new Vector3(size.X + 0.5f, 0.5f, size.Z + 0.5f)), Roof, new Vector3(0, size.Y + 0.25f, 0));
        const float floor = 3.2f, spacing = 2.8f;
        // The casts round down: a height of 12 gives 10.5 / 3.2, so 3 floors, and a width of 15
        // gives 5 - 1 = 4 columns. The minimum of 1 keeps a window on even a tiny building.
        int floors = Math.Max(1, (int)((size.Y - 1.5f) / floor));
        int cols = Math.Max(1, (int)(size.X / spacing) - 1);
        var lit = new List<(Mesh, Matrix4x4)>();
        var dark = new List<(Mesh, Matrix4x4)>();
        var pane = MeshBuilder.Box(new Vector3(1.4f, 1.7f, 0.12f));
        // Each cell draws from rng twice, first for the street side at -z and then for the back.
        // An equally seeded Random repeats the same lit windows, and adding or removing a draw
        // shifts the result for whatever uses the generator afterwards.
        for (int f = 0; f < floors; f++)
            for (int c = 0; c < cols; c++)
            {
                // Columns are centred about x = 0: four of them stand at -4.2, -1.4, 1.4 and 4.2.
                // Rows are at y = 2, 5.2, 8.4 and so on. The panes are 0.12 thick and centred 0.04
                // outside the wall, so they sink 0.02 into it and stand out by 0.1.
                float x = (c - (cols - 1) / 2f) * spacing, y = 2f + f * floor;
                (rng.NextDouble() < 0.38 ? lit : dark).Add((pane, MeshOps.At(new Vector3(x, y, -size.Z / 2 - 0.04f))));
                (rng.NextDouble() < 0.3 ? lit : dark).Add((pane, MeshOps.At(new Vector3(x, y, size.Z / 2 + 0.04f))));
            }
        // Lit and dark panes need different materials, hence two merged meshes. Either list can
        // end up empty by chance, and then no object is made for it.
        if (lit.Count > 0) Static(b.Transform, "Windows lit", MeshOps.Combined(name + " lit", lit), WindowLit, Vector3.Zero);
        if (dark.Count > 0) Static(b.Transform, "Windows", MeshOps.Combined(name + " dark", dark), WindowDark, Vector3.Zero);
        return b;
    }

    /// <summary>
    /// Scale multiplies the offsets as well as the sizes, so the parts stay joined and the trunk's
    /// foot stays at the given point. No collider is added.
    /// </summary>
    public void Tree(Transform parent, Vector3 at, float scale = 1f)
    {
        var t = new SceneObject("Tree", parent);
        t.Transform.LocalPosition = at;
        Static(t.Transform, "Trunk", MeshBuilder.Cylinder(0.18f * scale, 2.2f * scale, 8), Bark, new Vector3(0, 1.1f * scale, 0));
        Static(t.Transform, "Crown", MeshBuilder.Sphere(1.5f * scale, 10, 8), Leaves, new Vector3(0, 3f * scale, 0));
        Static(t.Transform, "Crown top", MeshBuilder.Sphere(1.0f * scale, 10, 8), GrassDark, new Vector3(0.3f * scale, 4f * scale, 0.2f * scale));
    }

    /// <summary>
    /// With light false the lamp head keeps its glow material but carries no point light, so a row
    /// of lamps need not cost a light each. There is no collider on the post.
    /// </summary>
    public void Lamp(Transform parent, Vector3 at, bool light = true)
    {
        var post = new SceneObject("Lamp post", parent);
        post.Transform.LocalPosition = at;
        Static(post.Transform, "Pole", MeshBuilder.Cylinder(0.1f, 5f, 10), Dark, new Vector3(0, 2.5f, 0));
        var head = Static(post.Transform, "Lamp", MeshBuilder.Sphere(0.32f, 12, 8), LampGlow, new Vector3(0, 5.1f, 0));
        if (!light) return;
        // The light sits on the head, 5.1 above the foot, so its range of 10 reaches the ground
        // out to about 8.6 from the post.
        var l = head.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = new Color(1f, 0.8f, 0.5f);
        l.Intensity = 1.5f;
        l.Range = 10f;
    }

    /// <summary>A soft dark ellipse that seats a car or a figure on the ground.</summary>
    public void ContactShadow(Transform parent, Vector3 at, Vector2 radii, float yaw = 0)
    {
        // A disc of radius 1 is scaled to the two radii, so (1, 2.3) gives an ellipse 2 by 4.6,
        // turned by yaw. Road paint reaches y = 0.011, so a shadow meant to cover it must be
        // placed higher than that.
        var o = Part(parent, "Shadow", MeshBuilder.Cylinder(1f, 0.004f, 28), Shadow, at, yaw);
        o.Transform.LocalScale = new Vector3(radii.X, 1, radii.Y);
    }

    /// <summary>A car of the garage, parked: one of the drivable templates, repainted.</summary>
    public static SceneObject? ParkedCar(string template, Vector3 at, float yaw, Color paint, string name)
    {
        // An unknown template gives null instead of a car, so callers must check the result.
        var t = Resources.Template(template);
        if (t == null) return null;
        var car = t.Instantiate(at, Mathx.Euler(0, yaw, 0));
        car.Name = name;
        Material? m = null;
        // Inactive parts are included so that one shown later already has the new colour. The
        // paint parts of a car share one new material, made at the first match; replacing the
        // reference rather than editing the old material leaves other cars that use it unchanged.
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Only materials whose name ends in exactly "Paint", case included, are replaced;
            // glass, tyres and the like keep theirs as long as their names end otherwise.
            if (r.SharedMaterial == null || !r.SharedMaterial.Name.EndsWith("Paint", StringComparison.Ordinal)) continue;
            m ??= new Material(r.SharedMaterial.Name + " menu", paint) { Smoothness = r.SharedMaterial.Smoothness };
            r.SharedMaterial = m;
        }
        return car;
    }
}
