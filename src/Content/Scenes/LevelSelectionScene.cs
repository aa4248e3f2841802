/*
 * Builds the level picker and registers it under two scene names. The `Levelselection` controller
 * is made first, because the buttons bind to its methods, and then receives the level buttons, the
 * coin text and the loading panel. Each level button passes a zero-based index to `PlayLevel` and
 * carries a lock badge under a fixed child name. `MenuKeys` is set up last, once the canvas and
 * the loading panel exist.
 */
namespace Content;

/// <summary>"LevelSelection" (and "LevelSelection 1", the same screen under the name the open world uses): ten level buttons with lock badges.</summary>
internal static class LevelSelectionScene
{
    public const string Name = "LevelSelection";
    public const string OpenWorldName = "LevelSelection 1";
    /// <summary>
    /// `GamePlayScene` counts its levels by `MissionLevels.Count`, so the two numbers must agree
    /// for each button to have a level. The grid below has room for two rows of five.
    /// </summary>
    public const int LevelCount = 10;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, _ => Build());
        engine.Scenes.Register(OpenWorldName, _ => Build());
    }

    private static void Build()
    {
        MenuBackdrop.Build(cameraStartDegrees: 200f, carTemplate: "CompactHatchback", paint: new Color(0.85f, 0.15f, 0.2f));
        new SceneObject("GameManagar").AddComponent<GameManagar>();
        var controllerObject = new SceneObject("Levelselection");
        var sel = controllerObject.AddComponent<Levelselection>();
        sel.intersitial = Resources.Template(AdCountdownTemplate.Name);

        var canvas = MenuStyle.Canvas("Canvas");
        var t = canvas.Transform;
        MenuStyle.Label("Title", t, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1200, 110), "SELECT A LEVEL", 92, Color.White, TextAnchor.MiddleCenter, bold: true);
        var grid = MenuStyle.Panel("Levels", t, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1400, 620));
        for (int k = 0; k < LevelCount; k++)
        {
            // A copy for the click handler. A `for` variable is shared by the lambdas made in the
            // loop, so using `k` there would make each button ask for level 10.
            int level = k;
            // Five buttons to a row. For k = 7 this gives column 2, row 1, and so x = -520 + 520 =
            // 0 and y = 140 - 280 = -140.
            int col = k % 5, row = k / 5;
            var at = new Vector2(-520 + col * 260, 140 - row * 280);
            var b = MenuStyle.Button("Level " + (k + 1), grid.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(220, 240), "", () => sel.PlayLevel(level), primary: true);
            var bt = b.Transform;
            MenuStyle.Label("Number", bt, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(200, 130), (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 110, MenuStyle.AccentDark, TextAnchor.MiddleCenter, bold: true);
            MenuStyle.Label("Caption", bt, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(200, 40), "MISSION", 26, MenuStyle.AccentDark, TextAnchor.MiddleCenter, bold: true);
            // Each button gets a badge, and the first level's starts hidden. This is just the
            // starting state: saved progress is not read here.
            LockBadge(bt).SetActive(k > 0);
            // Added in level order, so the list index equals the index passed to `PlayLevel`.
            sel.Levels.Add(b);
        }

        MenuStyle.Button("Back", t, new Vector2(0, 1), new Vector2(160, -90), new Vector2(240, 90), "\u2190  BACK", sel.back, fontSize: 34);
        MenuStyle.Button("WatchAd", t, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(560, 96), "WATCH AN AD  +1000", sel.AdBtn, color: new Color(0.14f, 0.5f, 0.42f, 0.95f), fontSize: 36);
        sel.Cointxt = MenuStyle.CoinBadge(t, new Vector2(-24, -150));
        MenuStyle.Hints(t, "Arrows  choose    \u2022    Enter  play    \u2022    Esc  back    \u2022    finish a level to open the next");
        // The last argument is a function, not a value, so `sel.Loading` is read when the panel
        // asks for it and not once during the build.
        var loading = MenuStyle.LoadingPanel(t, "LoadingPanel", Levelselection.PlayWait, "Loading the city\u2026", "Walk with WASD or the arrows, get in with F, Esc pauses.", () => sel.Loading);
        sel.loadingpnl = loading;

        var keys = controllerObject.AddComponent<MenuKeys>();
        keys.Roots.Add(canvas.SceneObject);
        keys.Panels.Add((loading, null));
        keys.Escape = sel.back;
    }

    /// <summary>The "Locked" child: a dark veil with a padlock over the button.</summary>
    private static SceneObject LockBadge(Transform button)
    {
        // The child's name comes from the controller's constant, so code looking for the badge and
        // code making it use the same name.
        var veil = UiFactory.Fill(Levelselection.LockedChild, button).SceneObject.AddComponent<Image>();
        veil.Shape = ImageShape.RoundedRectangle;
        veil.CornerRadius = 66;
        veil.Color = new Color(0.05f, 0.06f, 0.09f, 0.82f);
        // The badge is only a picture: its images take no pointer input, so a press on it still
        // reaches the button below.
        veil.RaycastTarget = false;
        var v = veil.Transform;
        // Drawn before the body, which covers its lower part. The ring spans y 4 to 80 and the
        // body -44 to 40, so just the upper arch shows, as on a real padlock.
        var shackle = UiFactory.Image("Shackle", v, new Vector2(0.5f, 0.5f), new Vector2(0, 42), new Vector2(76, 76), new Color(0.85f, 0.86f, 0.9f), ImageShape.Ring);
        shackle.Thickness = 12;
        shackle.RaycastTarget = false;
        var body = UiFactory.Image("Body", v, new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(110, 84), new Color(0.85f, 0.86f, 0.9f), ImageShape.RoundedRectangle);
        body.CornerRadius = 14;
        body.RaycastTarget = false;
        // A child of the body, so it stays centred there if the body is moved.
        var hole = UiFactory.Image("Keyhole", body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), new Color(0.1f, 0.1f, 0.12f), ImageShape.Circle);
        hole.RaycastTarget = false;
        MenuStyle.Label("Text", v, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(200, 40), "LOCKED", 26, new Color(0.85f, 0.86f, 0.9f), TextAnchor.MiddleCenter, bold: true);
        return veil.SceneObject;
    }
}
