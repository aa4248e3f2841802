/*
 * Builds the main menu around one `MainMenu` controller, made before the buttons because they bind
 * to its methods. The left column is laid out from a running height, and the sound buttons and the
 * exit panel are switched by small handlers here that also call the controller. Two things are
 * read from outside during the build: the `GameLinks` asset for the page addresses and the current
 * volume for the sound button. `MenuKeys` comes last, as it needs the finished panels.
 */
namespace Content;

/// <summary>"MainMenu": the title, Play and the other actions down the left, the coin total, sound on/off and the exit panel.</summary>
internal static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuBackdrop.Build(cameraStartDegrees: 40f);
        new SceneObject("GameManagar").AddComponent<GameManagar>();
        // If the asset is missing, a fresh `GameLinks` takes its place, so the three assignments
        // below do not meet a null.
        var links = Resources.Load<GameLinks>(GameLinks.AssetName) ?? new GameLinks();
        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        menu.intersitial = Resources.Template(AdCountdownTemplate.Name);
        menu.StoreUrl = links.StorePage;
        menu.MakerUrl = links.MakerPage;
        menu.PrivacyUrl = links.PrivacyPolicy;

        var canvas = MenuStyle.Canvas("Canvas");
        var t = canvas.Transform;
        var side = MenuStyle.Panel("Menu", t, new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(620, 900));
        var s = side.Transform;
        MenuStyle.Label("Title", s, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(560, 110), "KORVEX", 104, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label("Title2", s, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(560, 70), "D R I V E", 54, MenuStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        // Height of the current row, lowered as the column is built: -300, -425, -525, then -621.
        // The last value is used again for the EXIT button much further down, so it must not
        // change in between.
        float y = -300;
        MenuStyle.Button("Play", s, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(500, 120), "PLAY", menu.Play, primary: true, fontSize: 60);
        y -= 125;
        MenuStyle.Button("FreeCoins", s, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(500, 84), "FREE COINS  +1000", menu.FreeCoins, color: new Color(0.14f, 0.5f, 0.42f, 0.95f), fontSize: 38);
        y -= 100;
        // Paired buttons 244 wide at x -128 and 128 reach from -250 to 250 with a gap of 12, the
        // same 500 width as PLAY.
        MenuStyle.Button("MoreGames", s, new Vector2(0.5f, 1), new Vector2(-128, y), new Vector2(244, 80), "MORE GAMES", menu.Moregames, fontSize: 30);
        MenuStyle.Button("RateUs", s, new Vector2(0.5f, 1), new Vector2(128, y), new Vector2(244, 80), "RATE US", menu.RateUs, fontSize: 30);
        y -= 96;
        MenuStyle.Button("Privacy", s, new Vector2(0.5f, 1), new Vector2(-128, y), new Vector2(244, 80), "PRIVACY", menu.privacy, fontSize: 30);
        // Built before its button, which binds to `settings.Open`, and again needed for the key
        // list at the end.
        var settings = SettingsScreenTemplate.Build();
        new SceneObject("MenuMusic").AddComponent<MenuMusic>();
        // Placed one row lower at -717 without changing `y`, which still has to mark the PRIVACY
        // and EXIT row.
        MenuStyle.Button("SettingsButton", s, new Vector2(0.5f, 1), new Vector2(0, y - 96), new Vector2(500, 80), "SETTINGS", settings.Open, fontSize: 32);

        var coins = MenuStyle.CoinBadge(t, new Vector2(-24, -150));
        menu.CoinsTxt = coins;

        // Sound: the shown button says what is on; pressing it switches.
        var soundOn = MenuStyle.Button("SoundOn", t, new Vector2(1, 0), new Vector2(-40, 100), new Vector2(300, 80), "SOUND: ON", null, fontSize: 30);
        var soundOff = MenuStyle.Button("SoundOff", t, new Vector2(1, 0), new Vector2(-40, 100), new Vector2(300, 80), "SOUND: OFF", null, fontSize: 30);
        // Each handler hides its own button and shows the other, so one of the pair is visible at
        // a time.
        soundOn.OnClick.AddListener(() => { menu.ON(); soundOn.SceneObject.SetActive(false); soundOff.SceneObject.SetActive(true); });
        soundOff.OnClick.AddListener(() => { menu.OFF(); soundOff.SceneObject.SetActive(false); soundOn.SceneObject.SetActive(true); });
        // The first state comes from the live volume, so the label is right when the menu is built
        // again after the sound was switched. Zero or below counts as muted.
        bool muted = AudioListener.Volume <= 0;
        soundOn.SceneObject.SetActive(!muted);
        soundOff.SceneObject.SetActive(muted);

        MenuStyle.Hints(t, "\u2191 \u2193  or  Tab  choose    \u2022    Enter  press    \u2022    Esc  exit    \u2022    F11  full screen");

        // The exit confirmation: a modal over everything, opened by its button's own wiring.
        var exitPanel = UiFactory.Fill("ExitPanel", t).SceneObject;
        exitPanel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var box = MenuStyle.Panel("Box", exitPanel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460), MenuStyle.PanelSolid, 36);
        MenuStyle.Label("Question", box.Transform, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(800, 90), "Leave Korvex Drive?", 64, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label("Note", box.Transform, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(800, 50), "Your levels and coins are saved.", 34, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        // Only the box slides in; the dark background around it stays still.
        var slide = box.SceneObject.AddComponent<UI_SlideIn>();
        slide.slideType = UI_SlideIn.SlideType.FromBottom;
        slide.smooth = 0.18f;
        MenuStyle.Button("Stay", box.Transform, new Vector2(0.5f, 0), new Vector2(-200, 100), new Vector2(340, 100), "STAY", () => exitPanel.SetActive(false), primary: true);
        MenuStyle.Button("Exit", box.Transform, new Vector2(0.5f, 0), new Vector2(200, 100), new Vector2(340, 100), "EXIT GAME", menu.Exit);
        // Hidden once it is complete; the EXIT button and Esc show it.
        exitPanel.SetActive(false);
        // Made here and not with the rest of the column, because its handler needs `exitPanel`.
        // With `y` still at -621 it lands to the right of PRIVACY.
        MenuStyle.Button("ExitButton", s, new Vector2(0.5f, 1), new Vector2(128, y), new Vector2(244, 80), "EXIT", () =>
        {
            exitPanel.SetActive(true);
            menu.exitpanalshow();
        }, fontSize: 30, color: new Color(0.45f, 0.14f, 0.12f, 0.95f));

        var loading = MenuStyle.LoadingPanel(t, "LoadingPanel", MainMenu.PlayWait, "Loading\u2026", "Missions take you across the city. Free roam lets you drive anywhere.");
        menu.loadingpnl = loading;

        var keys = menuObject.AddComponent<MenuKeys>();
        // Inserted at the front so that settings comes before any other panel in the list; loading
        // and then the exit panel follow.
        keys.Panels.Insert(0, (settings.SceneObject, settings.Close));
        keys.Roots.Add(canvas.SceneObject);
        keys.Panels.Add((loading, null));
        // The close action does the same as STAY: it hides the panel and leaves the menu as it
        // was.
        keys.Panels.Add((exitPanel, () => exitPanel.SetActive(false)));
        // The same two steps as the EXIT button, so the key and the button must be changed
        // together.
        keys.Escape = () => { exitPanel.SetActive(true); menu.exitpanalshow(); };
    }
}
