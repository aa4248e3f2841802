/*
 * Builds the showroom plaza from generated meshes, with moving parts, particles, sound and a
 * control panel. Register's callback runs Build and then adds the menu. Build creates the shared
 * shadow mesh and material first, because Shadow reads them, then the scenery, the turntable, the
 * camera and the audio, and last calls BuildPanel, which needs the turntable's spinner, the
 * display's renderer and the music source. Static, Part and Draw do the common work of giving an
 * object a mesh and a material, while Widget and Label do the same for the interface.
 */
namespace Content;

/// <summary>
/// A city plaza at late afternoon with a car turntable: buildings with lit windows, lamp posts,
/// a fountain, chimney smoke, a drone leaving a ribbon, and a display box whose skin ripples
/// (its mesh is rewritten every frame). It shows everything the presentation layer draws.
/// </summary>
internal static class ShowroomScene
{
    public const string Name = "Showroom";

    /// <summary>
    /// Each thread has its own copy, filled by Build. Shadow must therefore run on the thread that
    /// ran Build, and after the assignment; elsewhere the field is null and the ! in the property
    /// only silences the compiler.
    /// </summary>
    [ThreadStatic] private static Material? _shadowMaterial;
    [ThreadStatic] private static Mesh? _shadowMesh;
    private static Material ShadowMaterial => _shadowMaterial!;
    private static Mesh ShadowMesh => _shadowMesh!;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ =>
    {
        Build();
        PackageMenuTemplate.Add(CursorLockMode.None);
    });

    private static void Build()
    {
        new SkyPreset(
            new Vector3(0.55f, -0.55f, 0.62f), new Color(1f, 0.86f, 0.68f), 1.05f,
            new Color(0.42f, 0.48f, 0.62f), new Color(0.24f, 0.21f, 0.2f),
            new Color(0.2f, 0.36f, 0.66f), new Color(0.98f, 0.76f, 0.55f),
            new Color(0.93f, 0.76f, 0.6f), 50f, 260f).Apply();

        _shadowMaterial = new Material("Contact shadow", new Color(0.05f, 0.05f, 0.08f, 0.45f)) { Transparent = true };
        // A disc of radius 1, so that Shadow can use the wanted radii directly as its scale.
        _shadowMesh = MeshBuilder.Cylinder(1f, 0.004f, 32);
        var asphalt = new Material("Asphalt", new Color(0.2f, 0.21f, 0.23f)) { Smoothness = 0.05f };
        var concrete = new Material("Concrete", new Color(0.62f, 0.6f, 0.56f)) { Smoothness = 0.1f };
        var paint = new Material("Road paint", new Color(0.92f, 0.9f, 0.82f));
        var yellow = new Material("Kerb yellow", new Color(0.95f, 0.72f, 0.12f));
        var dark = new Material("Dark metal", new Color(0.12f, 0.12f, 0.14f)) { Smoothness = 0.6f };
        var candy = new Material("Candy red", new Color(0.82f, 0.08f, 0.1f)) { Smoothness = 0.85f };
        var chrome = new Material("Chrome", new Color(0.75f, 0.77f, 0.8f)) { Smoothness = 0.95f };
        var windowLit = new Material("Window lit", new Color(0.3f, 0.27f, 0.2f), new Color(0.95f, 0.78f, 0.45f));
        var windowDark = new Material("Window dark", new Color(0.16f, 0.2f, 0.27f)) { Smoothness = 0.9f };
        var glass = new Material("Glass", new Color(0.55f, 0.75f, 0.85f, 0.35f)) { Transparent = true, Smoothness = 0.95f };
        var lampGlow = new Material("Lamp glow", new Color(1f, 0.95f, 0.8f), new Color(1f, 0.85f, 0.55f));
        var water = new Material("Water", new Color(0.2f, 0.45f, 0.6f)) { Smoothness = 0.9f };
        Color[] facades =
        {
            new(0.72f, 0.55f, 0.42f), new(0.55f, 0.58f, 0.62f), new(0.82f, 0.78f, 0.7f),
            new(0.45f, 0.32f, 0.28f), new(0.62f, 0.68f, 0.6f), new(0.86f, 0.7f, 0.5f),
        };

        var world = new SceneObject("World");
        Static(world, "Ground", MeshBuilder.Plane(600, 600, 4, 4), asphalt, Vector3.Zero);
        // The top face lies at y = 0.2, which is why objects standing on the plaza are placed at
        // that height. The slab covers x −22 to 22 and z −11 to 19.
        Static(world, "Plaza", MeshBuilder.Box(new Vector3(44, 0.2f, 30)), concrete, new Vector3(0, 0.1f, 4));
        Static(world, "Kerb front", MeshBuilder.Box(new Vector3(44.4f, 0.25f, 0.4f)), yellow, new Vector3(0, 0.12f, -11.2f));
        for (int i = -6; i <= 6; i++)
            Static(world, "Lane mark", MeshBuilder.Box(new Vector3(2.4f, 0.02f, 0.25f)), paint, new Vector3(i * 6f, 0.01f, -17f));
        for (int i = -3; i <= 3; i++)
            Static(world, "Crossing", MeshBuilder.Box(new Vector3(0.6f, 0.02f, 7f)), paint, new Vector3(26 + i * 1.2f, 0.01f, -17f));

        // Paving joints across the plaza.
        var joint = new Material("Paving joint", new Color(0.47f, 0.45f, 0.42f));
        // Strips 2 cm high centred at 0.205 reach 1.5 cm above the plaza top, so they show as
        // lines instead of fighting with its surface. Eleven run front to back, and the next loop
        // adds seven across.
        for (int i = -5; i <= 5; i++)
            Static(world, "Joint", MeshBuilder.Box(new Vector3(0.08f, 0.02f, 30f)), joint, new Vector3(i * 4f, 0.205f, 4));
        for (int i = -3; i <= 3; i++)
            Static(world, "Joint", MeshBuilder.Box(new Vector3(44f, 0.02f, 0.08f)), joint, new Vector3(0, 0.205f, 4 + i * 4f));

        // Buildings around the plaza: boxes and extruded footprints, with rows of windows.
        var rng = new Random(7);
        (Vector3 Pos, Vector3 Size)[] blocks =
        {
            (new(-30, 0, 26), new(16, 22, 14)), (new(-12, 0, 34), new(14, 30, 12)), (new(8, 0, 36), new(18, 16, 12)),
            (new(28, 0, 28), new(14, 26, 16)), (new(-34, 0, 2), new(10, 12, 18)), (new(36, 0, 4), new(12, 18, 14)),
            (new(-60, 0, 60), new(20, 44, 20)), (new(55, 0, 70), new(24, 36, 18)), (new(0, 0, 80), new(30, 52, 20)),
        };
        // Pos is the centre of the footprint on the ground, because the mesh is raised by half its
        // height; roof and windows can then count their heights from the building's foot. Facade
        // colours repeat after six, so building 6 takes the colour of building 0. The seeded
        // generator is shared by the whole loop: the lit windows come out the same on each run,
        // but adding a building or changing a window count shifts the pattern of those after it.
        for (int b = 0; b < blocks.Length; b++)
        {
            var (pos, size) = blocks[b];
            var facade = new Material("Facade " + b, facades[b % facades.Length]) { Smoothness = 0.1f };
            var building = Static(world, "Building " + b, MeshBuilder.Box(size, new Vector3(0, size.Y / 2, 0)), facade, pos);
            // Half of the 0.6 m thickness is added to the wall height, so the roof rests on the
            // walls, and it overhangs them by 0.3 m on each side.
            Static(building, "Roof", MeshBuilder.Box(new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f)), dark, new Vector3(0, size.Y + 0.3f, 0));
            AddWindows(building, size, windowLit, windowDark, rng);
        }
        var tower = Static(world, "Glass tower", MeshBuilder.Extrude(new Vector2[] { new(-6, -6), new(6, -6), new(9, 0), new(6, 6), new(-6, 6) }, 40), glass, new Vector3(-10, 0, 62));
        // Undoes the flag the Static helper has just set, for the transparent shell only; the core
        // added next keeps it.
        tower.GetComponent<MeshRenderer>()!.Static = false;
        // The core is 40 m high and raised by 20, so it fills the full height of the 40 m
        // extrusion around it.
        Static(tower, "Core", MeshBuilder.Box(new Vector3(6, 40, 6), new Vector3(0, 20, 0)), dark, Vector3.Zero);

        // The turntable with the display box.
        var table = new SceneObject("Turntable", world.Transform);
        // Cylinders are centred on their origin, so the 0.3 m table is half sunk in the plaza and
        // its top stands 0.15 m above it.
        table.Transform.LocalPosition = new Vector3(0, 0.2f, 2);
        Draw(table, MeshBuilder.Cylinder(6f, 0.3f, 48), dark);
        // Hangs on the world, not on the table, so it does not spin. Its 7 m radius lets it show
        // 0.8 m beyond the 6.2 m ring.
        Shadow(world, new Vector3(0, 0.21f, 2), new Vector2(7f, 7f), 0f);
        // At 12 degrees a second a full turn takes 30 seconds. What is parented to the table turns
        // with it, so the display box adds its own spin to this one.
        table.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 12, 0);
        Part(table, "Ring", MeshBuilder.Cylinder(6.2f, 0.12f, 48), chrome, new Vector3(0, 0.05f, 0));
        var display = new SceneObject("Display box", table.Transform);
        display.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        // This mesh belongs to the display box alone. MeshWobble rewrites it at run time, so
        // sharing it with another object would make that one ripple too.
        Draw(display, MeshBuilder.RoundedBox(new Vector3(3.6f, 3.6f, 3.6f), 0.6f, 14), candy);
        display.AddComponent<Spinner>().DegreesPerSecond = new Vector3(10, 35, 0);
        display.AddComponent<MeshWobble>();

        // Lamp posts along the front kerb; their lamps light the plaza when the quality allows.
        for (int i = 0; i < 6; i++)
        {
            var post = new SceneObject("Lamp post", world.Transform);
            // The remainder picks the side and the integer division picks the row: posts 0 and 1
            // stand at z = −8, 2 and 3 at 2, 4 and 5 at 12.
            post.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -20.5f : 20.5f, 0.2f, -8f + (i / 2) * 10f);
            Part(post, "Pole", MeshBuilder.Cylinder(0.12f, 5f, 12), dark, new Vector3(0, 2.5f, 0));
            var head = Part(post, "Lamp", MeshBuilder.Sphere(0.35f, 16, 10), lampGlow, new Vector3(0, 5.1f, 0));
            // The light sits on the lamp head, a child of the post, so moving a post carries its
            // light along.
            var light = head.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.8f, 0.5f);
            light.Intensity = 1.4f;
            light.Range = 9f;
        }

        // Fountain with a water jet.
        var fountain = new SceneObject("Fountain", world.Transform);
        fountain.Transform.LocalPosition = new Vector3(-14, 0.2f, 8);
        Part(fountain, "Basin", MeshBuilder.Cylinder(2.6f, 0.7f, 32), concrete, new Vector3(0, 0.35f, 0));
        // The basin is a solid cylinder with its top at 0.7. The water spans 0.655 to 0.705, so
        // only its upper 5 mm clear the basin and make it visible; lowering it slightly would hide
        // it.
        Part(fountain, "Pool", MeshBuilder.Cylinder(2.3f, 0.05f, 32), water, new Vector3(0, 0.68f, 0));
        var jet = new SceneObject("Jet", fountain.Transform);
        jet.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        // A pitch of −90 degrees turns the emitter's forward axis, +z, straight up. The smoke
        // below uses the same turn.
        jet.Transform.LocalRotation = Mathx.Euler(-90, 0, 0);
        var spray = jet.AddComponent<ParticleSystem>();
        spray.StartColor = new Color(0.75f, 0.88f, 1f, 0.8f);
        spray.StartSpeed = 7f;
        spray.StartSize = 0.25f;
        spray.StartLifetime = 1.4f;
        spray.Gravity = 1f;
        // With a lifetime of 1.4 s, 160 particles a second settle at about 224 alive, well under
        // the limit of 400. Raising rate or lifetime means checking that limit again.
        spray.EmissionRate = 160f;
        spray.ShapeAngle = 9f;
        spray.ShapeRadius = 0.15f;
        spray.EndSizeScale = 1.8f;
        spray.MaxParticles = 400;

        // Chimney smoke on a roof.
        var chimney = new SceneObject("Chimney", world.Transform);
        // Stands on the roof of building 2: walls of 16 m plus 0.6 m of roof give 16.6. It is
        // parented to the world, so it must be moved by hand when that building changes.
        chimney.Transform.LocalPosition = new Vector3(12, 16.6f, 38);
        Draw(chimney, MeshBuilder.Box(new Vector3(1.2f, 2.4f, 1.2f), new Vector3(0, 1.2f, 0)), dark);
        var smokeOut = new SceneObject("Smoke", chimney.Transform);
        smokeOut.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        smokeOut.Transform.LocalRotation = Mathx.Euler(-90, 0, 0);
        var smoke = smokeOut.AddComponent<ParticleSystem>();
        smoke.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.55f);
        smoke.StartSpeed = 2.2f;
        smoke.StartSize = 1.2f;
        smoke.EndSizeScale = 4f;
        smoke.StartLifetime = 5f;
        // A slightly negative gravity lets the smoke keep drifting upwards instead of falling
        // back.
        smoke.Gravity = -0.02f;
        smoke.EmissionRate = 14f;
        smoke.ShapeAngle = 14f;

        // A drone with a glowing ribbon.
        var drone = new SceneObject("Drone", world.Transform);
        Draw(drone, MeshBuilder.Sphere(0.3f, 16, 10), new Material("Drone glow", new Color(0.3f, 0.9f, 1f), new Color(0.2f, 0.8f, 1f)));
        var orbit = drone.AddComponent<Orbiter>();
        // The same point as the turntable's position. A radius of 9 keeps the drone clear of the
        // 6.2 m ring; move both if the table moves.
        orbit.Center = new Vector3(0, 0.2f, 2);
        orbit.Radius = 9f;
        orbit.Height = 4.5f;
        var trail = drone.AddComponent<Trail>();
        trail.Time = 2.5f;
        trail.Width = 0.35f;
        trail.Color = new Color(0.35f, 0.9f, 1f, 0.9f);
        var sparks = drone.AddComponent<ParticleSystem>();
        sparks.Additive = true;
        sparks.Shape = ParticleShape.Sphere;
        sparks.StartColor = new Color(0.4f, 0.9f, 1f, 1f);
        sparks.StartSpeed = 0.6f;
        sparks.StartSize = 0.18f;
        sparks.StartLifetime = 0.8f;
        sparks.EmissionRate = 40f;

        // Planters with shrubs at the plaza corners.
        var leaves = new Material("Leaves", new Color(0.22f, 0.45f, 0.18f)) { Smoothness = 0.05f };
        var planterMesh = MeshBuilder.Box(new Vector3(2.2f, 0.8f, 2.2f), new Vector3(0, 0.4f, 0));
        // The shrub's centre is at 1.4 with a radius of 1.1, so its lower part, from 0.3 up to the
        // planter's top at 0.8, is hidden in the box. All five planters share both meshes.
        var shrub = MeshBuilder.Sphere(1.1f, 14, 10);
        foreach (var at in new[] { new Vector3(-17, 0.2f, -7), new Vector3(17, 0.2f, -7), new Vector3(-17, 0.2f, 15), new Vector3(17, 0.2f, 15), new Vector3(6, 0.2f, 14) })
        {
            var planter = Static(world, "Planter", planterMesh, concrete, at);
            Static(planter, "Shrub", shrub, leaves, new Vector3(0, 1.4f, 0));
        }

        // Cars waiting their turn on the table.
        ParkedCar(world, new Vector3(12.5f, 0.2f, -3f), 20f, new Material("Paint blue", new Color(0.1f, 0.28f, 0.7f)) { Smoothness = 0.8f }, dark, chrome, glass);
        ParkedCar(world, new Vector3(-9f, 0.2f, 14f), -70f, new Material("Paint white", new Color(0.9f, 0.9f, 0.88f)) { Smoothness = 0.8f }, dark, chrome, glass);
        ParkedCar(world, new Vector3(14f, 0.2f, 11f), 200f, new Material("Paint yellow", new Color(0.95f, 0.7f, 0.1f)) { Smoothness = 0.8f }, dark, chrome, glass);


        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 600f;
        // No position is set on the camera here; CameraDrift receives the focus, distance, height
        // and yaw that frame the turntable.
        var drift = camera.AddComponent<CameraDrift>();
        drift.Focus = new Vector3(0, 2.2f, 2);
        drift.Distance = 21f;
        drift.Height = 5.5f;
        drift.Yaw = -12f;
        camera.AddComponent<AudioListener>();

        // Sound: a soft pad for the room and the fountain's splashing at its place.
        var music = camera.AddComponent<AudioSource>();
        // Three tones, a root, roughly its fifth and its octave (110, 164.81 and 220 Hz), are
        // mixed and then turned down to a quarter, before the source's own volume of 0.35 applies.
        music.Clip = AudioSynth.Clip("Showroom pad", AudioSynth.Gain(AudioSynth.Mix(
            AudioSynth.LoopTone(110f, 4f, new[] { 1f, 0.3f, 0.15f }),
            AudioSynth.Mix(AudioSynth.LoopTone(164.81f, 4f, new[] { 1f, 0.2f }), AudioSynth.LoopTone(220f, 4f, new[] { 1f, 0.1f }), 0.7f), 0.8f), 0.25f));
        music.Loop = true;
        music.Volume = 0.35f;
        music.Play();
        var splash = fountain.AddComponent<AudioSource>();
        splash.Clip = AudioSynth.Clip("Fountain", AudioSynth.MakeLoop(AudioSynth.Noise(3f, 400f, 6000f, 3), 0.25f));
        splash.Loop = true;
        // Fully spatial, so the sound comes from the fountain the source is attached to and fades
        // with distance from the listener on the camera.
        splash.SpatialBlend = 1f;
        splash.MinDistance = 3f;
        splash.MaxDistance = 40f;
        splash.Volume = 0.6f;
        splash.Play();

        // Both lookups rely on components added above: the spinner on the table itself and the
        // renderer that Draw gave the display box. The music source doubles as the panel's click
        // source.
        BuildPanel(table.GetComponent<Spinner>()!, display.GetComponent<MeshRenderer>()!, music);
    }

    /// <summary>
    /// Creates the widgets first and wires them into ShowroomPanel at the end, since that component
    /// needs references to the finished bar, labels and button.
    /// </summary>
    private static void BuildPanel(Spinner turntable, MeshRenderer display, AudioSource clickSource)
    {
        var canvasObject = new SceneObject("Showroom UI");
        canvasObject.AddComponent<Canvas>();
        var orange = new Color(0.98f, 0.55f, 0.12f);

        var panel = Widget(canvasObject.Transform, "Panel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(620, 300));
        var back = panel.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 24f;
        back.Color = new Color(0.06f, 0.07f, 0.1f, 0.82f);

        // Anchored to the panel's top left corner, so negative y runs downwards. The 32-unit
        // margin recurs in the bar below, whose width of 556 is the panel's 620 less two margins.
        var accent = Widget(panel.Transform, "Accent", new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -30), new Vector2(10, 70)).AddComponent<Image>();
        accent.Shape = ImageShape.RoundedRectangle;
        accent.CornerRadius = 5f;
        accent.Color = orange;

        var title = Label(panel.Transform, "Title", new Vector2(60, -26), new Vector2(540, 50), "KORVEX SHOWROOM", 42f, Color.White);
        var model = Label(panel.Transform, "Model", new Vector2(60, -78), new Vector2(540, 36), "", 28f, new Color(0.8f, 0.84f, 0.9f));

        var barBack = Widget(panel.Transform, "Speed bar", new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -140), new Vector2(556, 34)).AddComponent<Image>();
        barBack.Shape = ImageShape.RoundedRectangle;
        barBack.CornerRadius = 17f;
        barBack.Color = new Color(1f, 1f, 1f, 0.12f);
        // Anchors from (0, 0) to (1, 1) with no extra size make the fill cover the whole bar. The
        // Filled type then shows a part of it from the side, so progress changes without resizing
        // the widget.
        var fill = Widget(barBack.Transform, "Fill", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 17f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = orange;
        fill.RaycastTarget = false;
        var speed = Label(panel.Transform, "Speed", new Vector2(32, -182), new Vector2(300, 34), "Turntable", 26f, new Color(0.8f, 0.84f, 0.9f));

        var buttonObject = Widget(panel.Transform, "Next paint", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 28), new Vector2(250, 64));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 32f;
        buttonImage.Color = orange;
        var button = buttonObject.AddComponent<Button>();
        // The image both draws the button and takes the pointer; the caption over it ignores
        // raycasts, so a press on the text still reaches the button.
        button.TargetGraphic = buttonImage;
        var caption = Label(buttonObject.Transform, "Caption", Vector2.Zero, new Vector2(250, 64), "NEXT PAINT", 28f, new Color(0.08f, 0.06f, 0.04f));
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        // Label pins its text to the top left corner. These lines replace that layout, including
        // the size passed in, so the caption stretches over the button and its centred text
        // follows the button's size.
        var captionRect = caption.GetComponent<RectTransform>()!;
        captionRect.AnchorMin = Vector2.Zero; captionRect.AnchorMax = Vector2.One; captionRect.Pivot = new Vector2(0.5f, 0.5f);
        captionRect.SizeDelta = Vector2.Zero; captionRect.AnchoredPosition = Vector2.Zero;

        // Passes the objects the panel works on. Display is the renderer of the spinning box, not
        // of the table.
        var logic = canvasObject.AddComponent<ShowroomPanel>();
        logic.SpeedFill = fill;
        logic.SpeedLabel = speed;
        logic.ModelLabel = model;
        logic.NextButton = button;
        logic.Turntable = turntable;
        logic.Display = display;
        logic.ClickSource = clickSource;
        logic.Click = AudioSynth.Clip("Click", AudioSynth.Envelope(AudioSynth.Tone(880f, 0.08f, new[] { 1f, 0.5f }), 0.002f, 0.03f, 0.3f, 0.04f));
        _ = title;
    }

    /// <summary>
    /// With equal anchors the pivot is put on the anchor, so position is the distance between
    /// matching corners and size is the full size: anchor (1, 0) with (−32, 28) leaves the button
    /// 32 in from the right and 28 up from the bottom. With differing anchors the widget stretches,
    /// the pivot is central and size is added to the anchored span.
    /// </summary>
    private static SceneObject Widget(Transform parent, string name, Vector2 anchor, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchorMax;
        r.Pivot = anchor == anchorMax ? anchor : new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// Measured from the parent's top left corner: a label at y = −26 and 50 high ends 76 below the
    /// top, just above the next at −78. Raycasts are off, so text does not block what lies beneath.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var t = Widget(parent, name, new Vector2(0, 1), new Vector2(0, 1), position, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleLeft;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The origin is on the ground between the wheels and the nose points to +z before the yaw. The
    /// shadow hangs on the parent, so it needs the position and yaw again, and moving the car later
    /// would leave it behind. Its radii exceed the body's half size of 0.95 by 2.15, which leaves a
    /// dark rim visible around the car.
    /// </summary>
    private static void ParkedCar(SceneObject parent, Vector3 at, float yaw, Material paint, Material tyre, Material rim, Material glass)
    {
        var car = new SceneObject("Parked car", parent.Transform);
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = Mathx.Euler(0, yaw, 0);
        Shadow(parent, at + new Vector3(0, 0.012f, 0), new Vector2(1.3f, 2.6f), yaw);
        Part(car, "Body", MeshBuilder.RoundedBox(new Vector3(1.9f, 0.75f, 4.3f), 0.3f, 6), paint, new Vector3(0, 0.75f, 0));
        Part(car, "Cabin", MeshBuilder.RoundedBox(new Vector3(1.6f, 0.6f, 2.2f), 0.25f, 6), glass, new Vector3(0, 1.35f, -0.2f));
        var wheel = MeshBuilder.Cylinder(0.36f, 0.28f, 20);
        var hub = MeshBuilder.Cylinder(0.2f, 0.3f, 12);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var w = Part(car, "Wheel", wheel, tyre, new Vector3(x, 0.36f, z));
            // Cylinders stand along y, so a quarter turn about z lays the axle along x. The hub,
            // as a child, inherits the turn; being 0.30 wide against 0.28, it shows 1 cm on either
            // side of the tyre.
            w.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            Part(w, "Hub", hub, rim, Vector3.Zero);
        }
        var light = new Material("Headlamp", new Color(1f, 1f, 0.9f), new Color(0.9f, 0.9f, 0.8f));
        foreach (var x in new[] { -0.6f, 0.6f })
            Part(car, "Headlamp", MeshBuilder.Box(new Vector3(0.4f, 0.14f, 0.06f)), light, new Vector3(x, 0.85f, 2.16f));
    }

    /// <summary>A soft dark ellipse on the ground that seats an object (there are no cast shadows).</summary>
    private static void Shadow(SceneObject parent, Vector3 at, Vector2 radii, float yaw)
    {
        var o = Part(parent, "Shadow", ShadowMesh, ShadowMaterial, at);
        o.Transform.LocalRotation = Mathx.Euler(0, yaw, 0);
        // The scale acts along the object's own axes, before the yaw, so for a car the long radius
        // of 2.6 stays in line with its body. Height keeps a factor of 1, so the disc stays thin.
        o.Transform.LocalScale = new Vector3(radii.X, 1, radii.Y);
    }

    private static void AddWindows(SceneObject building, Vector3 size, Material lit, Material unlit, Random rng)
    {
        const float floor = 3.2f, spacing = 2.6f;
        // Both counts round down. A building 16 wide and 22 high gets (22 − 2) / 3.2 = 6 floors
        // and 16 / 2.6 = 6, less 1, so 5 columns; one under 5.2 in width or height gets no
        // windows.
        int floors = (int)((size.Y - 2) / floor);
        int cols = (int)(size.X / spacing) - 1;
        var pane = MeshBuilder.Box(new Vector3(1.4f, 1.8f, 0.12f));
        for (int f = 0; f < floors; f++)
            for (int c = 0; c < cols; c++)
            {
                // Centres the columns on the wall: five of them stand at −5.2, −2.6, 0, 2.6 and
                // 5.2. Heights start at 2.2 and rise by one floor each.
                float x = (c - (cols - 1) / 2f) * spacing, y = 2.2f + f * floor;
                // One draw decides a front pane and the back pane behind it, so the two match;
                // about three in ten are lit.
                var mat = rng.NextDouble() < 0.3 ? lit : unlit;
                // The face towards the plaza (-z) and the back.
                Static(building, "Window", pane, mat, new Vector3(x, y, -size.Z / 2 - 0.03f));
                // The pane is 0.12 thick and centred 0.03 outside the wall, so it stands out 0.09
                // and its inner side is buried, leaving no gap.
                Static(building, "Window", pane, mat, new Vector3(x, y, size.Z / 2 + 0.03f));
            }
    }

    /// <summary>
    /// For things that stay where they are put, as the renderer is marked static. The position is
    /// relative to the parent, and the returned object can in turn carry children, as buildings do
    /// with their windows.
    /// </summary>
    private static SceneObject Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        Draw(o, mesh, material).GetComponent<MeshRenderer>()!.Static = true;
        return o;
    }

    /// <summary>
    /// Like Static but without the flag, so it also suits pieces of moving objects, such as the
    /// turntable's ring.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return Draw(o, mesh, material);
    }

    /// <summary>
    /// Adds new components on each call, so call it once per object. Returning the same object lets
    /// callers chain further setup.
    /// </summary>
    private static SceneObject Draw(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
