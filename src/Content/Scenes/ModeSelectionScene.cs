/*
 * Builds the mode screen, where the registered scenes decide what is on offer. Missions are always
 * there, free roam is shown but disabled without its scene, and the street race appears only if
 * its scene exists. `Card` makes the two large buttons and returns them, so that `Build` can
 * disable one. The choices call the `Modeselection` controller, which also receives the coin text
 * and the loading panel.
 */
namespace Content;

/// <summary>"ModeSelection": two large cards, the ten missions or free roam, a street race below them, and back to the main menu.</summary>
internal static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuBackdrop.Build(cameraStartDegrees: 120f, carTemplate: "PickupTruck", paint: new Color(0.15f, 0.55f, 0.5f));
        new SceneObject("GameManagar").AddComponent<GameManagar>();
        var controllerObject = new SceneObject("Modeselection");
        var modes = controllerObject.AddComponent<Modeselection>();
        modes.intersitial = Resources.Template(AdCountdownTemplate.Name);

        var canvas = MenuStyle.Canvas("Canvas");
        var t = canvas.Transform;
        MenuStyle.Label("Title", t, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1200, 110), "CHOOSE A MODE", 92, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Cards 640 wide at x -360 and 360 reach from -680 to 680 with a gap of 80. That is the
        // 1360 width of the race button below, so the edges line up.
        Card(t, "Missions", new Vector2(-360, -20), "MISSIONS", "Ten story levels across\nKorvex City", "\u2605  10 levels", modes.Missionmode, MenuStyle.Accent);
        // Checked once, during the build, so the open-world scene must be registered before this
        // screen is opened. The one result picks the card's texts and whether it can be pressed.
        bool openWorld = SceneManager.SceneExists("OpenWorld");
        var free = Card(t, "FreeRoam", new Vector2(360, -20), "FREE ROAM", openWorld ? "Drive anywhere, collect\ncoins and gift cars" : "The open city opens\nin a coming update", openWorld ? "\u2022  Open city" : "Coming soon", modes.Freemode, MenuStyle.Teal);
        // Without the open-world scene the card would lead to an endless loading panel.
        free.Interactable = openWorld;

        // Unlike free roam, a missing race leaves no disabled button behind; the row is simply not
        // made.
        if (SceneManager.SceneExists(RaceScene.Name))
            MenuStyle.Button("StreetRace", t, new Vector2(0.5f, 0.5f), new Vector2(0, -390), new Vector2(1360, 100), "STREET RACE   \u2022   you and three rivals, two laps", modes.Racemode, fontSize: 38);
        MenuStyle.Button("Back", t, new Vector2(0, 1), new Vector2(160, -90), new Vector2(240, 90), "\u2190  BACK", modes.Exit, fontSize: 34);
        modes.Cointxt = MenuStyle.CoinBadge(t, new Vector2(-24, -150));
        MenuStyle.Hints(t, "\u2190 \u2192  choose    \u2022    Enter  press    \u2022    Esc  back");
        var loading = MenuStyle.LoadingPanel(t, "LoadingPanel", Modeselection.Wait4, "Loading\u2026", "Tip: Esc pauses a level; the pause panel can restart it or take you home.");
        modes.loadingscreen = loading;

        var keys = controllerObject.AddComponent<MenuKeys>();
        keys.Roots.Add(canvas.SceneObject);
        keys.Panels.Add((loading, null));
        // Esc does the same as the BACK button.
        keys.Escape = modes.Exit;
    }

    /// <summary>
    /// Builds a card as one big button with an empty caption and its own labels on top. `accent`
    /// colours both the title band and the badge, and `line` may hold a line break, as its box has
    /// room for two rows.
    /// </summary>
    private static Button Card(Transform parent, string name, Vector2 at, string title, string line, string badge, Action onClick, Color accent)
    {
        var b = MenuStyle.Button(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(640, 560), "", onClick, color: MenuStyle.PanelColor);
        // Relies on `MenuStyle.Button` putting an `Image` on the button's own object; without one,
        // the next line would throw.
        var img = b.GetComponent<Image>()!;
        img.CornerRadius = 36;
        var t = b.Transform;
        var band = UiFactory.Image("Band", t, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(560, 180), accent, ImageShape.RoundedRectangle);
        band.CornerRadius = 26;
        // The band lies over the button, so it must let the pointer through for a press on the
        // title to reach the card.
        band.RaycastTarget = false;
        MenuStyle.Label("Title", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 120), title, 76, MenuStyle.AccentDark, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label("Line", t, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(580, 140), line, 40, Color.White, TextAnchor.MiddleCenter);
        MenuStyle.Label("Badge", t, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(560, 60), badge, 34, accent, TextAnchor.MiddleCenter, bold: true);
        return b;
    }
}
