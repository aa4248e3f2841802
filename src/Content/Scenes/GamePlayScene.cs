/*
 * Builds the level scene in code and wires its objects into one `GameController`. `Build` works in
 * order of need: the controller first, then the world, the interface, the player, the levels and
 * last the panels, because later pieces take references to earlier ones. The levels are all built
 * up front and hidden, each with its own root and its own buttons, while the world, the walker and
 * the task message are shared. `Modal` gives the pause and complete panels their common frame. One
 * `MenuKeys` serves the whole scene, and its panel list is put in its final order at the end.
 */
namespace Content;

/// <summary>
/// "GamePlay", the level scene: the world (`env`), the ten level roots under `Level`, the player on
/// foot, the in-level interface with its pause button and coin text, the pause, complete and loading
/// panels, the intro film, and one game-layer controller that shows the chosen level.
/// </summary>
internal static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        DefaultGroundDetectionTemplate.Build();
        new SceneObject("GameManagar").AddComponent<GameManagar>();
        var controllerObject = new SceneObject("GameController");
        var game = controllerObject.AddComponent<GameController>();
        // The controller gets the template itself; nothing is instantiated from it here.
        game.intersitial = Resources.Template(AdCountdownTemplate.Name);

        // A low-priority view of the street, so no moment is a blank screen.
        var fallback = new SceneObject("Fallback Camera");
        fallback.Transform.Position = new Vector3(-8, 60, -22);
        fallback.Transform.LookAt(new Vector3(0, 1, 200));
        CityWorld.AddCamera(fallback, -100);

        var env = new SceneObject("env");
        var city = GameWorld.BuildEnv(env);
        game.env = env;

        // The in-level interface.
        var canvas = MenuStyle.Canvas("canvas", 10);
        var c = canvas.Transform;
        var pauseButton = MenuStyle.Button("Pause", c, new Vector2(0, 1), new Vector2(90, -90), new Vector2(110, 110), "II", game.pause, fontSize: 48);
        // Half of the button's side of 110, so the corner arcs meet and the button is a circle.
        pauseButton.GetComponent<Image>()!.CornerRadius = 55;
        MenuStyle.Label("PauseHint", c, new Vector2(0, 1), new Vector2(240, -90), new Vector2(200, 60), "Esc", 30, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleLeft, bold: true);
        game.Cointxt = MenuStyle.CoinBadge(c, new Vector2(-24, -150));
        // The task message, wide enough for the longest task on one line, and the objective line under it.
        var taskPanel = MenuStyle.Panel("Task", c, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1240, 96), MenuStyle.PanelColor, 45);
        taskPanel.RaycastTarget = false;
        var task = MenuStyle.Label("Text", taskPanel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 84), "", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Starts hidden. The levels receive this panel and its text through their `MissionKit`.
        taskPanel.SceneObject.SetActive(false);
        var objective = MenuStyle.Panel("Objective", c, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 56), new Color(0.06f, 0.07f, 0.11f, 0.6f), 26);
        objective.RaycastTarget = false;
        var objectiveText = MenuStyle.Label("Text", objective.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 50), "", 28, MenuStyle.Gold, TextAnchor.MiddleCenter, bold: true);
        objective.SceneObject.SetActive(false);
        // The component sits on the canvas object, not on the two panels it is given, so hiding a
        // panel does not deactivate it.
        var line = canvas.SceneObject.AddComponent<ObjectiveLine>();
        line.Panel = taskPanel.SceneObject;
        line.Line = objective.SceneObject;
        line.Text = objectiveText;
        game.canvas = canvas.SceneObject;
        canvas.SceneObject.AddComponent<CoinCounter>().Game = game;

        // The on-foot controls and the driving controls (the driving HUD fills the latter).
        var playerUi = MenuStyle.Canvas("PlayerUi", 5);
        MenuStyle.Hints(playerUi.Transform, "WASD / arrows  walk    \u2022    mouse  look    \u2022    F  get in    \u2022    Enter  continue    \u2022    Esc  pause");
        game.PlayerUi = playerUi.SceneObject;
        var carControls = MenuStyle.Canvas("CarController", 5);
        // The player starts on foot, so the driving controls begin hidden while `PlayerUi`, at the
        // same sort order, stays shown.
        carControls.SceneObject.SetActive(false);
        game.CarController = carControls.SceneObject;

        // The template must exist by now: a missing one would throw here, since the `!` only
        // silences the compiler.
        var player = Resources.Template(GameWalkerTemplate.Name)!.Instantiate(GameWorld.PlayerStart, Quaternion.Identity);
        player.Name = "Player";
        game.Player = player;
        var keys = controllerObject.AddComponent<MenuKeys>();
        controllerObject.AddComponent<DriveKeys>();
        controllerObject.AddComponent<PlayerBodies>().Walker = player;

        // The levels' own buttons (drive, exit, continue, colours) over the in-level interface.
        var missionUi = MenuStyle.Canvas("MissionUi", 12);
        var levelRoot = new SceneObject("Level");
        for (int k = 0; k < MissionLevels.Count; k++)
        {
            // Built shown, so every vehicle sets itself up whole, then hidden until the level is chosen.
            var root = new SceneObject("Level " + (k + 1), levelRoot.Transform);
            // The level's buttons, panels and icons go with it: shown and hidden with its root.
            var ui = UiFactory.Fill("Level " + (k + 1), missionUi.Transform);
            // The buttons hang under `missionUi`, not under the level's root, so hiding the root
            // does not reach them by itself. This component holds the link between the two.
            root.AddComponent<ShownWithLevel>().Ui = ui.SceneObject;
            // Each level gets its own kit, but just `Root` and `Ui` differ. The city, walker, task
            // panel, keys and controller are the same objects in every kit, so a change one level
            // makes to them is seen by the others.
            var kit = new MissionKit
            {
                City = city, Root = root, Walker = player, TaskPanel = taskPanel.SceneObject, TaskText = task, Ui = ui.SceneObject.Transform,
                Env = env, Keys = keys, Pause = game.pause, Game = game,
            };
            MissionLevels.Build(kit, k);
            root.SetActive(false);
            ui.SceneObject.SetActive(false);
            // Levels are added in build order, so a level's index here is its number minus one:
            // "Level 1" is at 0.
            game.Levels.Add(new Level_Attributes { LevelObject = root });
        }
        game.Level = levelRoot;

        // The panels, over the in-level interface.
        var panels = MenuStyle.Canvas("Panels", 100);
        var p = panels.Transform;
        // Built before the other two panels, because their buttons set this bar's `Seconds`. The
        // bar starts with `HomeWait`; NEXT LEVEL changes it to `NextWait`, and the two home
        // buttons put `HomeWait` back.
        var loading = MenuStyle.LoadingPanel(p, "LoadingPanal", GameController.HomeWait, "Loading\u2026", "Every level you finish opens the next and pays 500 coins.");
        var loadingBar = loading.GetComponent<LoadingBar>()!;
        game.LoadingPanal = loading;
        game.PausePanal = PausePanel(p, game, loadingBar);
        game.Completepanal = CompletePanel(p, game, loadingBar);

        var video = new SceneObject("Video");
        // Switched off before the film is built under it, so the film's camera and audio listener
        // are not active during the level's setup.
        video.SetActive(false);
        IntroFilm.Build(video, game.Video1);
        game.Video = video;

        // Panels first, topmost first; the levels' own panels were listed as they were built, so they come last.
        // The in-level interface is no key root: Space is the hand brake there, not a button press.
        keys.Roots.Add(video);
        // `ToList` copies the entries; a plain reference to the list would be emptied by the
        // `Clear` on the next line.
        var levelPanels = keys.Panels.ToList();
        keys.Panels.Clear();
        var settings = SettingsScreenTemplate.Build();
        // Settings can be opened from the pause panel, so both may be showing at once. Listing
        // settings first lets it be closed before the pause panel under it.
        keys.Panels.Add((settings.SceneObject, settings.Close));
        // The second value is the panel's close action. The loading and complete panels have none,
        // while the pause panel closes by resuming the game.
        keys.Panels.Add((loading, null));
        keys.Panels.Add((game.Completepanal, null));
        keys.Panels.Add((game.PausePanal, game.Resume));
        keys.Panels.AddRange(levelPanels);
        // During the intro, Esc ends the film through the same method as the Skip button.
        // Otherwise it pauses, but only while the in-level interface is showing; with that hidden
        // it does nothing.
        keys.Escape = () => { if (game.InIntro) game.Video1(); else if (canvas.SceneObject.ActiveInHierarchy) game.pause(); };
    }

    /// <summary>
    /// Lays a dark veil over the whole parent and puts a titled box of the given height in the
    /// middle. The caller adds its content to `box`, measured down from the top edge and below the
    /// title band, and keeps the returned veil as the object to show or hide.
    /// </summary>
    private static SceneObject Modal(Transform parent, string name, string title, Color accent, out Transform box, float height)
    {
        var panel = UiFactory.Fill(name, parent).SceneObject;
        panel.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.62f);
        var b = MenuStyle.Panel("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, height), MenuStyle.PanelSolid, 40);
        var band = UiFactory.Image("Band", b.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(680, 110), accent, ImageShape.RoundedRectangle);
        band.CornerRadius = 26;
        band.RaycastTarget = false;
        MenuStyle.Label("Title", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 100), title, 66, MenuStyle.AccentDark, TextAnchor.MiddleCenter, bold: true);
        // The slide is on the box, not on the veil, so the dark background stays in place while
        // the box moves in.
        var slide = b.SceneObject.AddComponent<UI_SlideIn>();
        slide.slideType = UI_SlideIn.SlideType.FromTop;
        slide.smooth = 0.2f;
        box = b.Transform;
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject PausePanel(Transform parent, GameController game, LoadingBar bar)
    {
        var panel = Modal(parent, "PausePanal", "PAUSED", MenuStyle.Accent, out var box, 1060);
        // The rows count down from the box's top edge: -220, -340, -445, -550, -655 and -760 for
        // the replay button, with its status line at -855. The hint is measured from the bottom,
        // so a new row also needs more than the present height of 1060.
        float y = -220;
        MenuStyle.Button("Resume", box, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(520, 104), "RESUME", game.Resume, primary: true, fontSize: 46);
        MenuStyle.Button("Restart", box, new Vector2(0.5f, 1), new Vector2(0, y - 120), new Vector2(520, 90), "RESTART LEVEL", game.restart, fontSize: 38);
        MenuStyle.Button("FreeCoins", box, new Vector2(0.5f, 1), new Vector2(0, y - 225), new Vector2(520, 90), "FREE COINS  +1000", game.FreeCoins, color: new Color(0.14f, 0.5f, 0.42f, 0.95f), fontSize: 36);
        // The bar is shared with NEXT LEVEL, which may have left another time in it, so the home
        // wait is set before `Home` runs.
        MenuStyle.Button("Home", box, new Vector2(0.5f, 1), new Vector2(0, y - 330), new Vector2(520, 90), "MAIN MENU", () => { bar.Seconds = GameController.HomeWait; game.Home(); }, fontSize: 38);
        // Looked up when pressed, because `Build` creates the settings screen after this panel. If
        // none is found, the press does nothing.
        MenuStyle.Button("Settings", box, new Vector2(0.5f, 1), new Vector2(0, y - 435), new Vector2(520, 90), "SETTINGS", () => SettingsScreenTemplate.Find()?.Open(), fontSize: 38);
        SaveReplayButton(panel, box, y - 540);
        MenuStyle.Label("Hint", box, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 40), "Esc resumes    \u2022    P saves a replay", 28, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        return panel;
    }

    /// <summary>The pause panels' SAVE REPLAY button (and P), with the line that says where the file went.</summary>
    internal static SaveReplayControl SaveReplayButton(SceneObject panel, Transform box, float y)
    {
        var control = panel.AddComponent<SaveReplayControl>();
        MenuStyle.Button("SaveReplay", box, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(520, 90), "SAVE REPLAY", control.Save, fontSize: 38);
        // The line is empty until there is something to report. It sits 95 below the button and is
        // 80 high, so a caller must leave room for both under `y`. It is assigned after the button
        // is made, which is in time because `Save` runs on a press.
        control.Status = MenuStyle.Label("ReplayStatus", box, new Vector2(0.5f, 1), new Vector2(0, y - 95), new Vector2(720, 80), "", 22, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        return control;
    }

    private static SceneObject CompletePanel(Transform parent, GameController game, LoadingBar bar)
    {
        var panel = Modal(parent, "Completepanal", "LEVEL COMPLETE", MenuStyle.Gold, out var box, 700);
        // Three stars at x -110, 0 and 110. They are decoration: the count does not depend on how
        // the level was played.
        for (int i = 0; i < 3; i++)
        {
            var star = MenuStyle.Label("Star", box, new Vector2(0.5f, 1), new Vector2(-110 + i * 110, -205), new Vector2(100, 100), "\u2605", 96, MenuStyle.Gold, TextAnchor.MiddleCenter);
            _ = star;
        }
        // The amount is plain text, repeated in the loading panel's tip. If the reward changes,
        // both texts must follow.
        MenuStyle.Label("Reward", box, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(700, 60), "+500 coins  \u2022  next level open", 38, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Button("Next", box, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(520, 104), "NEXT LEVEL", () => { bar.Seconds = GameController.NextWait; game.Next(); }, primary: true, fontSize: 46);
        // Two buttons 256 wide at x -132 and 132 reach from -260 to 260 with a gap of 8, matching
        // the 520 width of NEXT LEVEL above.
        MenuStyle.Button("Restart", box, new Vector2(0.5f, 1), new Vector2(-132, -515), new Vector2(256, 86), "REPLAY", game.restart, fontSize: 34);
        MenuStyle.Button("Home", box, new Vector2(0.5f, 1), new Vector2(132, -515), new Vector2(256, 86), "MENU", () => { bar.Seconds = GameController.HomeWait; game.Home(); }, fontSize: 34);
        return panel;
    }
}
