/*
 * Plays the intro as a function of film time, with no recorded video. `Build` makes a small street
 * set, a camera, the titles and a `VideoPlayer`, whose callback passes the current time to
 * `Stage`. `Stage` looks up the shot and the title for that time in two static tables and sets the
 * camera, the hero and the text from them, keeping nothing between calls. All of it hangs under
 * the `video` object, so showing or hiding that object switches the whole film.
 */
namespace Content;

/// <summary>
/// The intro film before the first level, 31 s, staged in the engine on its own small set far from
/// the level: Korvex City at dusk from above, down the street to the hero at his door, then his first
/// bike under a street lamp. Titles tell the story; Skip (or Esc) ends it.
/// </summary>
internal static class IntroFilm
{
    /// <summary>
    /// In seconds. It sets the player's length and also the start of the closing entry in `Shots`,
    /// so the last shot stretches or shrinks with it; the title times do not.
    /// </summary>
    public const float Length = 31f;
    /// <summary>The set stands well away from the level, which is hidden while the film runs anyway.</summary>
    public static readonly Vector3 SetOrigin = new(3000, 0, 0);

    /// <summary>
    /// The camera moves from `From` to `To` while its aim moves from `LookFrom` to `LookTo`, all
    /// relative to `SetOrigin`. A shot has no end of its own: it lasts until the next one starts.
    /// </summary>
    private readonly record struct Shot(float Start, Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo);
    private readonly record struct Title(float Start, float End, string Big, string Small);

    /// <summary>
    /// Entries must be in rising order of `Start`. The last is an end marker that is not played
    /// itself: it gives the shot at 24 s its span of 31 - 24 = 7 s.
    /// </summary>
    private static readonly Shot[] Shots =
    {
        new(0f, new(-60, 70, -90), new(-20, 28, -40), new(0, 0, 40), new(0, 2, 20)),
        new(8f, new(-6, 4, -30), new(-3.5f, 2.2f, 2), new(0, 2, 0), new(1.5f, 1.6f, 9)),
        new(16f, new(5, 1.9f, 6), new(-3, 1.8f, 13), new(1.5f, 1.5f, 10), new(1.5f, 1.5f, 10)),
        new(24f, new(9, 2.4f, 16), new(6.2f, 1.3f, 21.5f), new(5, 0.8f, 22), new(4.4f, 0.8f, 23)),
        new(Length, new(6.2f, 1.3f, 21.5f), new(6.2f, 1.3f, 21.5f), new(4.4f, 0.8f, 23), new(4.4f, 0.8f, 23)),
    };

    /// <summary>
    /// The time windows must not overlap, since `Stage` would show just the last match. Each lies
    /// inside one shot, such as 8.6 to 15.6 within 8 to 16, so the text has faded out before the
    /// cut.
    /// </summary>
    private static readonly Title[] Titles =
    {
        new(0.8f, 7.6f, "KORVEX CITY", "Dusk. The streets are waking up."),
        new(8.6f, 15.6f, "RAY MORENO", "Two years away. One night to win back his name."),
        new(16.6f, 23.6f, "THE OLD CREW IS CALLING", "Ten jobs across the city. Every one behind the wheel."),
        new(24.4f, 30.4f, "MISSION 1", "His first ride is waiting under the lamp."),
    };

    /// <summary>Builds the film under <paramref name="video"/> (hidden until the level shows it) and its Skip button.</summary>
    public static void Build(SceneObject video, Action skip)
    {
        var set = new SceneObject("Set", video.Transform);
        set.Transform.LocalPosition = SetOrigin;
        var kit = new StreetKit();
        var s = set.Transform;
        kit.Solid(s, "Ground", new Vector3(900, 0.2f, 900), kit.Grass, new Vector3(0, -0.12f, 20));
        kit.Road(s, "Street", new Vector3(-1, 0, 20), 200, 8);
        // The fixed seed gives the same street on each run. The generator is drawn from in turn by
        // all the buildings, so adding one in the loop changes the heights of those after it.
        var rng = new Random(5);
        for (int i = 0; i < 7; i++)
        {
            float z = -40 + i * 22;
            // `Next` leaves out its upper bound, so west buildings are 12 to 33 high and east ones
            // 12 to 37. The two yaws are opposite, which turns the rows to face each other across
            // the street.
            kit.Building(s, "West " + i, new Vector3(-16, 0, z), new Vector3(14, 12 + rng.Next(0, 22), 16), i, rng, yaw: 90);
            kit.Building(s, "East " + i, new Vector3(16, 0, z), new Vector3(14, 12 + rng.Next(0, 26), 16), i + 2, rng, yaw: -90);
        }
        // Six lamps from z -10 to 50, 12 apart. The `light` flag is set for those at z 2 and 14,
        // the nearest on either side of the hero at z 10.
        for (int i = 0; i < 6; i++) kit.Lamp(s, new Vector3(5.5f, 0.1f, -10 + i * 12), light: i == 2 || i == 1);
        kit.Tree(s, new Vector3(7, 0, 4));
        kit.Tree(s, new Vector3(-8, 0, 30));

        // The hero at his door, and the bike under the lamp.
        var hero = WalkerFigure.Build(s);
        hero.Name = "Hero";
        hero.Transform.LocalPosition = new Vector3(1.5f, 0.1f, 10);
        // The same 200 degrees that `Stage` starts from; change both together or the hero jumps on
        // the first frame.
        hero.Transform.LocalRotation = Mathx.Euler(0, 200, 0);
        // Lifted 0.012 above the hero's standing height, so the shadow does not lie in the same
        // plane as the ground there.
        kit.ContactShadow(s, new Vector3(1.5f, 0.112f, 10), new Vector2(0.45f, 0.45f));
        Bike(kit, s, new Vector3(4.4f, 0.1f, 23));

        var cameraObject = new SceneObject("FilmCamera", video.Transform) { Tag = Camera.MainCameraTag };
        var cam = cameraObject.AddComponent<Camera>();
        cam.FieldOfView = 48;
        cam.Far = 500;
        cam.Depth = 10;
        cameraObject.AddComponent<AudioListener>();

        // Letterbox bars, titles and the skip button.
        var canvas = new SceneObject("FilmUi", video.Transform).AddComponent<Canvas>();
        // Above the level's own interface (5 to 12) and below its panels (100).
        canvas.SortOrder = 50;
        var c = canvas.Transform;
        foreach (var (name, anchor) in new[] { ("Top bar", new Vector2(0.5f, 1)), ("Bottom bar", new Vector2(0.5f, 0)) })
        {
            // Anchored from 0 to 1 across with no extra width, so the bar spans the canvas at any
            // size. The pivot on the anchored edge makes its height of 120 grow inwards.
            var bar = UiFactory.Rect(name, c, new Vector2(0, anchor.Y), new Vector2(1, anchor.Y), anchor, Vector2.Zero, new Vector2(0, 120)).SceneObject.AddComponent<Image>();
            bar.Color = Color.Black;
            bar.RaycastTarget = false;
        }
        var big = MenuStyle.Label("Title", c, new Vector2(0, 0), new Vector2(110, 290), new Vector2(1500, 110), "", 96, Color.White, TextAnchor.MiddleLeft, bold: true);
        var small = MenuStyle.Label("Subtitle", c, new Vector2(0, 0), new Vector2(110, 190), new Vector2(1500, 60), "", 40, new Color(1, 0.9f, 0.75f), TextAnchor.MiddleLeft);
        // 180 is half of the rule's width of 360, added to the 110 where the titles start, so
        // their left ends line up.
        var rule = UiFactory.Image("Rule", c, new Vector2(0, 0), new Vector2(110 + 180, 272), new Vector2(360, 6), MenuStyle.Accent, ImageShape.RoundedRectangle);
        rule.RaycastTarget = false;
        // The button only calls `skip`; stopping and hiding the film is the caller's part.
        var skipButton = MenuStyle.Button("Skip", c, new Vector2(1, 0), new Vector2(-170, 60), new Vector2(280, 80), "SKIP  \u2192", skip, fontSize: 34);
        MenuStyle.Label("SkipHint", c, new Vector2(1, 0), new Vector2(-470, 70), new Vector2(200, 60), "Esc skips", 28, new Color(1, 1, 1, 0.6f), TextAnchor.MiddleRight);
        _ = skipButton;

        var player = video.AddComponent<VideoPlayer>();
        player.Length = Length;
        var hero0 = hero.Transform;
        player.Film = (_, t) => Stage(t, cameraObject.Transform, big, small, rule, hero0);
    }

    private static void Stage(float t, Transform camera, Text big, Text small, Image rule, Transform hero)
    {
        // Finds the last shot that has started. Stopping at `Length - 2` keeps the end marker from
        // being chosen and `i + 1` in range. At t = 20, shot 2 (from 16 s) is current, because
        // shot 3 starts at 24.
        int i = 0;
        while (i < Shots.Length - 2 && t >= Shots[i + 1].Start) i++;
        var shot = Shots[i];
        float span = Shots[i + 1].Start - shot.Start;
        // Progress through the shot from 0 to 1: at t = 20 it is (20 - 16) / 8 = 0.5. Times past
        // the end hold at 1, and an empty span counts as finished, which avoids dividing by zero.
        float u = span > 0 ? Mathx.Clamp01((t - shot.Start) / span) : 1f;
        // Smoothstep easing: 0.25 becomes about 0.16 and 0.5 stays 0.5, so the camera starts and
        // stops gently.
        u = u * u * (3 - 2 * u);
        // Shots are relative to the set, but the camera is placed in world space, so the origin is
        // added by hand. This matches the set only while the `video` object stays unmoved and
        // unturned.
        var pos = SetOrigin + Vector3.Lerp(shot.From, shot.To, u);
        var look = SetOrigin + Vector3.Lerp(shot.LookFrom, shot.LookTo, u);
        camera.Position = pos;
        // Must come after the position is set, as the direction is worked out from where the
        // camera stands.
        camera.LookAt(look);

        // The hero turns towards the street as the camera comes close.
        hero.LocalRotation = Mathx.Euler(0, 200 - 40 * Mathx.Clamp01((t - 14f) / 6f), 0);

        // These values stand when no title matches, as at t = 8, and hide the text and the rule.
        string b = "", s = "";
        float alpha = 0;
        foreach (var title in Titles)
        {
            if (t < title.Start || t > title.End) continue;
            b = title.Big;
            s = title.Small;
            // Fades in over the first 0.6 s and out over the last 0.6 s. For the title from 0.8 to
            // 7.6, both t = 1.1 and t = 7.3 give 0.3 / 0.6 = 0.5.
            alpha = Mathx.Clamp01(MathF.Min(t - title.Start, title.End - t) / 0.6f);
        }
        // The strings come from the static table or a literal, so an unchanged title is the same
        // object on each call, and the text is assigned only when it changes.
        if (!ReferenceEquals(big.Value, b)) big.Value = b;
        if (!ReferenceEquals(small.Value, s)) small.Value = s;
        big.SetAlpha(alpha);
        small.SetAlpha(alpha);
        rule.SetAlpha(alpha);
    }

    /// <summary>A low-poly motorbike: two wheels, a frame, a tank and a seat.</summary>
    private static void Bike(StreetKit kit, Transform parent, Vector3 at)
    {
        var bike = new SceneObject("Bike", parent);
        bike.Transform.LocalPosition = at;
        bike.Transform.LocalRotation = Mathx.Euler(0, 70, 0);
        var red = new Material("Bike paint", new Color(0.85f, 0.1f, 0.08f)) { Smoothness = 0.8f };
        var chrome = new Material("Bike chrome", new Color(0.78f, 0.8f, 0.84f)) { Smoothness = 0.95f };
        var b = bike.Transform;
        foreach (float z in new[] { -0.7f, 0.72f })
        {
            // The centre height equals the radius, 0.33, so the wheel just touches the bike's
            // ground level.
            var wheel = kit.Part(b, "Wheel", MeshBuilder.Cylinder(0.33f, 0.12f, 20), kit.Dark, new Vector3(0, 0.33f, z));
            // Lays the upright cylinder on its side, with the axle across the bike. The hub is a
            // child of the wheel and turns with it; being 0.02 wider, it shows on both sides.
            wheel.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            kit.Part(wheel.Transform, "Hub", MeshBuilder.Cylinder(0.12f, 0.14f, 12), chrome, Vector3.Zero);
        }
        kit.Part(b, "Frame", MeshBuilder.RoundedBox(new Vector3(0.16f, 0.22f, 1.1f), 0.06f, 3), kit.Dark, new Vector3(0, 0.55f, 0));
        kit.Part(b, "Tank", MeshBuilder.RoundedBox(new Vector3(0.34f, 0.24f, 0.5f), 0.1f, 3), red, new Vector3(0, 0.82f, 0.2f));
        kit.Part(b, "Seat", MeshBuilder.RoundedBox(new Vector3(0.28f, 0.1f, 0.5f), 0.04f, 2), kit.Dark, new Vector3(0, 0.84f, -0.3f));
        kit.Part(b, "Fork", MeshBuilder.Cylinder(0.04f, 0.7f, 8), chrome, new Vector3(0, 0.7f, 0.62f)).Transform.LocalRotation = Mathx.Euler(-20, 0, 0);
        kit.Part(b, "Bars", MeshBuilder.Cylinder(0.025f, 0.7f, 8), chrome, new Vector3(0, 1.05f, 0.5f)).Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        kit.Part(b, "Headlamp", MeshBuilder.Sphere(0.09f, 10, 8), kit.LampGlow, new Vector3(0, 0.92f, 0.68f));
        // The shadow is a child of `parent`, not of the bike, so it repeats the bike's position
        // and its yaw of 70. Move or turn both together.
        kit.ContactShadow(parent, at + new Vector3(0, 0.012f, 0), new Vector2(0.4f, 1.05f), 70);
    }
}
