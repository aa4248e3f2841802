/*
 * Assembles street objects from generated meshes, materials and colliders, and returns them for
 * the scene to wire up. Marker, Coin and GiftBox put their collider on the root object, which also
 * carries the scripts, while the visible parts are children that can be turned or animated without
 * disturbing it. Beacon is purely visual and has no collider. Coins share two materials and one
 * sound, made with the first coin; markers, beacons and gift boxes make their own materials from
 * the name and colour they are given. A gift box stays shut until the caller enables the
 * controller returned with it.
 */
namespace Content;

/// <summary>
/// The open world's things in the street: tour markers (a glowing ring on the ground over a trigger
/// volume) with their tall beacons seen from across town, spinning coins, and gift boxes whose lids
/// swing open.
/// </summary>
internal static class OpenWorldProps
{
    public const float BeaconHeight = 70;
    public static readonly Color TourColor = new(0.2f, 0.85f, 1f);
    public static readonly Color AirportColor = new(1f, 0.72f, 0.15f);

    /// <summary>
    /// Filled by the first call to Coin and reused by later ones, so changing one of these changes
    /// the look or sound of all coins that share it.
    /// </summary>
    private static Material? _coin, _coinEdge;
    private static AudioClip? _coinSound;

    /// <summary>A tour marker: a trigger volume a car or the walker drives into, shown by a glowing ring and a short pillar.</summary>
    public static SceneObject Marker(string name, Transform? parent, Vector3 at, float yaw, Color color)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        var volume = marker.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0, 1.5f, 0);
        // Centred 1.5 up and 3 high, the volume stands on the ground. Its half width of 4.5 equals
        // the ring's radius, but it is square, so its corners reach about 6.4 from the centre,
        // beyond the visible circle.
        volume.Size = new Vector3(9, 3, 9);
        // Only the red, green and blue of the given colour are used; its alpha is replaced, here
        // by 0.55 and on the pillar by 0.22, so the player can see through both.
        var glow = new Material(name + " glow", new Color(color.R, color.G, color.B, 0.55f)) { EmissionColor = color, Transparent = true };
        var ring = new SceneObject("Ring", marker.Transform);
        // Lifted slightly so the thin disc doesn't lie in the same plane as the ground and flicker
        // against it.
        ring.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        ring.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(4.5f, 0.05f, 32, "MarkerDisc");
        ring.AddComponent<MeshRenderer>().SharedMaterial = glow;
        var pillar = new SceneObject("Pillar", marker.Transform);
        // Cylinders are centred on their origin, so half the height of 3 puts the foot on the
        // ground. The radius of 4.4 keeps the wall just inside the ring's 4.5.
        pillar.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        pillar.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(4.4f, 3f, 32, "MarkerWall");
        pillar.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " wall", new Color(color.R, color.G, color.B, 0.22f)) { EmissionColor = color * 0.6f, Transparent = true };
        return marker;
    }

    /// <summary>A tall glowing column over a marker, so the next point is seen from afar.</summary>
    public static SceneObject Beacon(string name, Transform? parent, Vector3 at, Color color)
    {
        var beacon = new SceneObject(name, parent);
        beacon.Transform.Position = at;
        var column = new SceneObject("Column", beacon.Transform);
        // Half the height, 35, rests the column's foot at the given position; the sphere then sits
        // on its upper end at 70.
        column.Transform.LocalPosition = new Vector3(0, BeaconHeight * 0.5f, 0);
        column.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(1.1f, BeaconHeight, 16, "BeaconColumn");
        column.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " light", new Color(color.R, color.G, color.B, 0.45f)) { EmissionColor = color, Transparent = true };
        var top = new SceneObject("Top", beacon.Transform);
        top.Transform.LocalPosition = new Vector3(0, BeaconHeight, 0);
        top.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(2.4f, 16, 10, "BeaconTop");
        top.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " top", color) { EmissionColor = color };
        top.AddComponent<COINSROTATION>().rotation = new Vector3(0, 60, 0);
        return beacon;
    }

    /// <summary>A coin standing on its edge a little above the ground, spinning about the vertical.</summary>
    public static openCoins Coin(string name, Transform? parent, Vector3 at, ObjectTemplate sparkle)
    {
        _coin ??= new Material("Coin", new Color(1f, 0.8f, 0.2f)) { EmissionColor = new Color(0.45f, 0.3f, 0.02f), Smoothness = 0.8f };
        _coinEdge ??= new Material("Coin edge", new Color(0.85f, 0.55f, 0.1f)) { Smoothness = 0.7f };
        // Two tones about a fifth apart (1975.5 / 1318.5 is roughly 1.5) are mixed and then
        // normalized. Synthesizing them once spares the work for each further coin.
        _coinSound ??= AudioSynth.Clip("Coin", AudioSynth.Normalize(AudioSynth.Mix(
            AudioSynth.Envelope(AudioSynth.Tone(1318.5f, 0.35f, new[] { 1f, 0.3f }), 0.005f, 0.08f, 0.4f, 0.2f),
            AudioSynth.Envelope(AudioSynth.Tone(1975.5f, 0.35f, new[] { 1f, 0.2f }), 0.06f, 0.08f, 0.4f, 0.2f), 0.8f), 0.6f));
        var coin = new SceneObject(name, parent);
        coin.Transform.Position = at;
        var volume = coin.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        // Nearly three times the disc's radius of 0.55, so a pass close by is enough to touch the
        // coin.
        volume.Radius = 1.5f;
        var disc = new SceneObject("Disc", coin.Transform);
        // Tips the cylinder's upright axis to horizontal, which stands the disc on its edge. The
        // tilt is on the child so that the root stays upright and its spin is about the vertical.
        disc.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        disc.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.55f, 0.12f, 24, "CoinDisc");
        disc.AddComponent<MeshRenderer>().SharedMaterial = _coin;
        var face = new SceneObject("Face", disc.Transform);
        // Narrower than the disc but 0.02 thicker, so it shows 0.01 proud on both sides instead of
        // being buried in it.
        face.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.36f, 0.14f, 24, "CoinFace");
        face.AddComponent<MeshRenderer>().SharedMaterial = _coinEdge;
        coin.AddComponent<COINSROTATION>().rotation = new Vector3(0, 180, 0);
        var sound = coin.AddComponent<AudioSource>();
        sound.Clip = _coinSound;
        // Otherwise the coins would sound as they are created, not when something triggers the
        // clip.
        sound.PlayOnCreation = false;
        var c = coin.AddComponent<openCoins>();
        c.particle = sparkle;
        return c;
    }

    /// <summary>The short golden burst a coin leaves behind; it removes itself when done.</summary>
    public static ObjectTemplate Sparkle() => new("CoinSparkle", () =>
    {
        var o = new SceneObject("CoinSparkle");
        var p = o.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.Duration = 0.3f;
        // With no steady emission, the 24 particles of the burst are all there is.
        p.EmissionRate = 0;
        p.BurstCount = 24;
        p.StartLifetime = 0.6f;
        p.StartSpeed = 4;
        p.StartSize = 0.18f;
        p.EndSizeScale = 0.3f;
        p.Gravity = 0.6f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.StartColor = new Color(1f, 0.85f, 0.3f, 0.95f);
        p.Additive = true;
        p.StopAction = StopAction.Destroy;
        return o;
    });

    /// <summary>
    /// A gift box: a wrapped box with a ribbon and a lid that swings open when its animation
    /// controller is enabled. <paramref name="solid"/> gives it a collider to bump into instead of a volume.
    /// </summary>
    public static (SceneObject Box, AnimationController Lid) GiftBox(string name, Transform? parent, Vector3 at, float yaw, Color wrap, bool solid)
    {
        var box = new SceneObject(name, parent);
        box.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        var paper = new Material(name + " paper", wrap) { Smoothness = 0.5f };
        var ribbon = new Material(name + " ribbon", new Color(1f, 0.85f, 0.2f)) { EmissionColor = new Color(0.3f, 0.22f, 0.02f), Smoothness = 0.7f };
        const float s = 1.4f;
        Piece(box.Transform, "Body", new Vector3(0, s * 0.5f, 0), new Vector3(s, s, s), paper);
        // The ribbons are 0.02 larger than the body, standing out 0.01 from its faces so the
        // surfaces don't coincide.
        Piece(box.Transform, "RibbonX", new Vector3(0, s * 0.5f, 0), new Vector3(s + 0.02f, s + 0.02f, 0.22f), ribbon);
        Piece(box.Transform, "RibbonZ", new Vector3(0, s * 0.5f, 0), new Vector3(0.22f, s + 0.02f, s + 0.02f), ribbon);
        // The lid hinges on its back edge.
        var hinge = new SceneObject("Lid", box.Transform);
        // The hinge sits at the top of the body, 0.77 behind its centre. The lid's pieces are
        // shifted forward by the same 0.77, so they lie centred over the box when shut yet turn
        // about the back edge.
        hinge.Transform.LocalPosition = new Vector3(0, s, -s * 0.55f);
        Piece(hinge.Transform, "Top", new Vector3(0, 0.1f, s * 0.55f), new Vector3(s + 0.12f, 0.22f, s + 0.12f), paper);
        Piece(hinge.Transform, "Bow", new Vector3(0, 0.35f, s * 0.55f), new Vector3(0.5f, 0.3f, 0.5f), ribbon);
        var glow = new SceneObject("Glow", box.Transform);
        glow.Transform.LocalPosition = new Vector3(0, s + 0.1f, 0);
        glow.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.45f, 12, 8, "GiftGlow");
        glow.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " glow", new Color(1f, 0.95f, 0.6f)) { EmissionColor = new Color(1f, 0.9f, 0.5f) };
        // Hidden until the clip's Active track switches it on.
        glow.SetActive(false);
        var lid = box.AddComponent<AnimationController>();
        // The tracks find their targets by the names "Lid" and "Glow", so those children must keep
        // them. The lid turns -115 degrees about X, up and back past the vertical, in 0.8 seconds.
        // At 0.3 the glow is switched on inside the body at 1.4 * 0.7 = 0.98 and rises to 2.2,
        // replacing the position set above.
        var open = new AnimationClip("GiftOpen", 0.8f, false,
            new AnimationTrack("Lid", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero), new AnimationKey(0.8f, new Vector3(-115, 0, 0))),
            new AnimationTrack("Glow", AnimatedProperty.Active, new AnimationKey(0, Vector3.Zero), new AnimationKey(0.3f, Vector3.One)),
            new AnimationTrack("Glow", AnimatedProperty.LocalPosition, new AnimationKey(0.3f, new Vector3(0, s * 0.7f, 0)), new AnimationKey(0.8f, new Vector3(0, s + 0.8f, 0))));
        lid.States.Add(new AnimationState("Open", open));
        // Keeps the lid shut after building; enabling the controller is the caller's signal to
        // open.
        lid.Enabled = false;
        if (solid)
        {
            var body = box.AddComponent<BoxCollider>();
            body.Center = new Vector3(0, s * 0.5f, 0);
            // Matches the body only; the lid and bow above it have no collider.
            body.Size = new Vector3(s, s, s);
        }
        else
        {
            var volume = box.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Center = new Vector3(0, 1.2f, 0);
            // Reaches 2 from the centre, 1.3 beyond the body's sides, so a walker sets it off
            // before touching the box. It stands on the ground, from 0 to 2.4.
            volume.Size = new Vector3(4, 2.4f, 4);
        }
        return (box, lid);
    }

    /// <summary>
    /// Adds a visible block without a collider, centred at a position local to its parent. The size
    /// goes into the mesh itself, so the object's scale is left alone.
    /// </summary>
    private static void Piece(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, name: name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
