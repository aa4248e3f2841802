/*
 * Builds the menu scenes' surroundings entirely in code, in a single call to Build. One StreetKit
 * supplies the materials and most of the static pieces, which hang under a common "Backdrop"
 * object, with the garage parts placed relative to their own parent. The showcase car, its shadow
 * and the camera's orbit all take their position from CarAt. The music clip is the one thing kept
 * between builds.
 */
namespace Content;

/// <summary>
/// The 3D scene behind the menus: a street at dusk in front of the player's garage, its door open
/// and lit, a car on the forecourt, and a camera orbiting it slowly.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>
    /// Moving this shifts the car, its shadow and the orbit together, but not the garage or
    /// forecourt.
    /// </summary>
    public static readonly Vector3 CarAt = new(0, 0.02f, 0);

    public static void Build(float cameraStartDegrees = 35f, string carTemplate = "SportsCoupe", Color? paint = null)
    {
        StreetKit.Dusk();
        DefaultGroundDetectionTemplate.Build();
        var kit = new StreetKit();
        var world = new SceneObject("Backdrop");
        var w = world.Transform;
        // The slab is 0.2 high around y = -0.1, so its top lies at 0 and its underside at -0.2,
        // just clear of the grass at -0.22.
        kit.Solid(w, "Forecourt", new Vector3(40, 0.2f, 24), kit.Pavement, new Vector3(0, -0.1f, 2));
        kit.Static(w, "Ground", MeshBuilder.Plane(700, 700, 2, 2), kit.Grass, new Vector3(0, -0.22f, 0));
        kit.Road(w, "Street", new Vector3(0, 0, -16), 400, 10, alongX: true);

        // The garage behind the car: walls, a roof and a lit interior through the open door.
        var garage = new SceneObject("Garage", w);
        // Walls below use local positions: the front at z = -6 lands at world z = 5, facing the
        // car.
        garage.Transform.LocalPosition = new Vector3(0, 0, 11);
        var facade = kit.Facades[2];
        // The box's second argument raises it by half its height, 3 of 6, so the wall stands on
        // the ground.
        kit.Static(garage.Transform, "Back", MeshBuilder.Box(new Vector3(12, 6, 0.4f), new Vector3(0, 3, 0)), facade, new Vector3(0, 0, 6));
        kit.Static(garage.Transform, "Left", MeshBuilder.Box(new Vector3(0.4f, 6, 12), new Vector3(0, 3, 0)), facade, new Vector3(-6, 0, 0));
        kit.Static(garage.Transform, "Right", MeshBuilder.Box(new Vector3(0.4f, 6, 12), new Vector3(0, 3, 0)), facade, new Vector3(6, 0, 0));
        // Each front piece is 2.2 wide around x = 4.9 on its side, covering 3.8 to 6; that leaves
        // a 7.6 wide doorway, the lintel's width, open up to 4.4.
        kit.Static(garage.Transform, "Front left", MeshBuilder.Box(new Vector3(2.2f, 6, 0.4f), new Vector3(0, 3, 0)), facade, new Vector3(-4.9f, 0, -6));
        kit.Static(garage.Transform, "Front right", MeshBuilder.Box(new Vector3(2.2f, 6, 0.4f), new Vector3(0, 3, 0)), facade, new Vector3(4.9f, 0, -6));
        kit.Static(garage.Transform, "Lintel", MeshBuilder.Box(new Vector3(7.6f, 1.6f, 0.4f), new Vector3(0, 0.8f, 0)), facade, new Vector3(0, 4.4f, -6));
        kit.Static(garage.Transform, "Roof", MeshBuilder.Box(new Vector3(13, 0.5f, 13)), kit.Roof, new Vector3(0, 6.25f, 0));
        kit.Static(garage.Transform, "Floor glow", MeshBuilder.Box(new Vector3(11.4f, 0.05f, 11.4f)), kit.GarageInside, new Vector3(0, 0.03f, 0));
        kit.Static(garage.Transform, "Sign", MeshBuilder.Box(new Vector3(5, 0.9f, 0.2f)), kit.Yellow, new Vector3(0, 5.2f, -6.3f));
        var bulb = kit.Static(garage.Transform, "Bulb", MeshBuilder.Sphere(0.3f, 10, 8), kit.LampGlow, new Vector3(0, 5.4f, 0));
        var inside = bulb.AddComponent<Light>();
        inside.Type = LightType.Point;
        inside.Color = new Color(1f, 0.85f, 0.6f);
        inside.Intensity = 2f;
        inside.Range = 12f;

        // A fixed seed repeats the same street on each build; the buildings share this generator
        // in turn, so reordering the blocks can change their look.
        var rng = new Random(11);
        (Vector3 At, Vector3 Size)[] blocks =
        {
            (new(-20, 0, 14), new(14, 16, 12)), (new(20, 0, 15), new(14, 22, 12)), (new(-38, 0, 18), new(16, 28, 14)),
            (new(40, 0, 16), new(16, 12, 14)), (new(-18, 0, -34), new(18, 20, 14)), (new(16, 0, -36), new(16, 30, 14)),
            (new(-44, 0, -32), new(14, 14, 14)), (new(44, 0, -34), new(18, 24, 14)), (new(0, 0, 48), new(30, 36, 16)),
        };
        for (int i = 0; i < blocks.Length; i++) kit.Building(w, "Building " + i, blocks[i].At, blocks[i].Size, i, rng);
        // Lamps stand at x = -35 to 49 in steps of 14; just the three at -7, 7 and 21 get a light.
        for (int i = -3; i <= 3; i++) kit.Lamp(w, new Vector3(i * 14 + 7, 0, -10), light: Math.Abs(i) <= 1);
        foreach (var x in new[] { -11f, 11f, -28f, 29f }) kit.Tree(w, new Vector3(x, 0, 4), 1.1f);

        // Raised slightly above the paving so the two surfaces do not flicker through each other.
        kit.ContactShadow(w, CarAt + new Vector3(0, 0.012f, 0), new Vector2(1.25f, 2.5f));
        StreetKit.ParkedCar(carTemplate, CarAt, 160f, paint ?? new Color(0.9f, 0.32f, 0.08f), "Showcase car");
        StreetKit.ParkedCar("CompactHatchback", new Vector3(-9, 0.02f, -22), 90f, new Color(0.14f, 0.35f, 0.72f), "Street car");

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Far = 600f;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.Focus = CarAt + new Vector3(0, 0.6f, 0);
        orbit.Radius = 8.5f;
        orbit.Height = 1.9f;
        orbit.StartDegrees = cameraStartDegrees;
        camera.AddComponent<AudioListener>();

        // A soft evening pad under the menus (the sound switch mutes it with everything else).
        var music = camera.AddComponent<AudioSource>();
        // Synthesis runs only while Pad is null; the field is per thread, so a build on another
        // thread makes its own clip.
        music.Clip = Pad ??= AudioSynth.Clip("Menu pad", AudioSynth.Gain(AudioSynth.Mix(
            AudioSynth.LoopTone(98f, 4f, new[] { 1f, 0.35f, 0.12f }),
            AudioSynth.Mix(AudioSynth.LoopTone(146.83f, 4f, new[] { 1f, 0.2f }), AudioSynth.LoopTone(196f, 4f, new[] { 1f, 0.1f }), 0.6f), 0.8f), 0.22f));
        music.Loop = true;
        music.Volume = 0.3f;
        music.Play();
    }

    // Synthesised once per run; every menu scene plays the same loop.
    [ThreadStatic] private static AudioClip? Pad;
}
