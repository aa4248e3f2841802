/*
 * Builds UI object trees once and hands them back hidden, leaving it to the caller to show them
 * and to fill in the message text. Gift and Pause both start from Modal, which makes the dimmed
 * backdrop and titled box, then hang their buttons and labels on the box transform it hands out.
 * Button presses go straight to the GiftOffer or OpenWorld passed in, so those must exist before
 * the panel is built. The key hints are only labels here; the scene wires the keys themselves
 * through MenuKeys.
 */
namespace Content;

/// <summary>The open world's panels: the tour's message, a gift's panel with Claim and No, and the pause panel (with the settings and the replay).</summary>
internal static class OpenWorldPanels
{
    /// <summary>A message band in the upper third, wide enough for the longest tour text on one line; hidden until shown.</summary>
    public static (SceneObject Panel, Text Text) Message(Transform parent, string name, Color accent)
    {
        var panel = MenuStyle.Panel(name, parent, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(1320, 110), MenuStyle.PanelSolid, 40);
        // Turned off here and on the band, so these two images don't catch clicks meant for what
        // lies behind the message.
        panel.RaycastTarget = false;
        var band = UiFactory.Image("Band", panel.Transform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(16, 80), accent, ImageShape.RoundedRectangle);
        band.CornerRadius = 8;
        band.RaycastTarget = false;
        var text = MenuStyle.Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(1260, 96), "", 44, Color.White, TextAnchor.MiddleCenter, bold: true);
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, text);
    }

    /// <summary>A gift's panel: the gift named, Claim (Enter) and No (Esc); hidden until the box has opened.</summary>
    public static SceneObject Gift(Transform parent, string name, string line, GiftOffer offer)
    {
        var panel = Modal(parent, name, "GIFT!", MenuStyle.Gold, out var box, 620);
        MenuStyle.Label("Line", box, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(700, 60), line, 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label("Hint", box, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(700, 50), "Claim it and it waits for you beside the box", 30, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        // Centres 280 apart with buttons 260 wide leave a gap of 20. Claim and No are bound as
        // delegates now, so offer can't be null, but its own fields may still be filled in later.
        MenuStyle.Button("Claim", box, new Vector2(0.5f, 1), new Vector2(-140, -400), new Vector2(260, 104), "CLAIM", offer.Claim, primary: true, fontSize: 44);
        MenuStyle.Button("No", box, new Vector2(0.5f, 1), new Vector2(140, -400), new Vector2(260, 104), "NO", offer.No, fontSize: 44);
        MenuStyle.Label("Keys", box, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 40), "Enter claims    \u2022    Esc says no", 28, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        return panel;
    }

    public static SceneObject Pause(Transform parent, OpenWorld world, LoadingBar bar)
    {
        var panel = Modal(parent, "PausePanal", "PAUSED", MenuStyle.Accent, out var box, 1060);
        // The rest of the column is counted down from here: 90-high buttons 105 apart leave 15
        // between them, and the replay button comes last at -220 - 540 = -760, within the box's
        // 1060.
        float y = -220;
        MenuStyle.Button("Resume", box, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(520, 104), "RESUME", world.Resume, primary: true, fontSize: 46);
        MenuStyle.Button("Restart", box, new Vector2(0.5f, 1), new Vector2(0, y - 120), new Vector2(520, 90), "RESTART", world.restart, fontSize: 38);
        MenuStyle.Button("Next", box, new Vector2(0.5f, 1), new Vector2(0, y - 225), new Vector2(520, 90), "MISSION LEVELS", world.Next, fontSize: 38);
        // The bar gets its time first, so whatever Home starts finds HomeWait already set.
        MenuStyle.Button("Home", box, new Vector2(0.5f, 1), new Vector2(0, y - 330), new Vector2(520, 90), "MAIN MENU", () => { bar.Seconds = OpenWorld.HomeWait; world.Home(); }, fontSize: 38);
        // Looked up at each click, because the scene builds the settings screen after this panel.
        // If none is found, the click does nothing.
        MenuStyle.Button("Settings", box, new Vector2(0.5f, 1), new Vector2(0, y - 435), new Vector2(520, 90), "SETTINGS", () => SettingsScreenTemplate.Find()?.Open(), fontSize: 38);
        GamePlayScene.SaveReplayButton(panel, box, y - 540);
        MenuStyle.Label("Hint", box, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 40), "Esc resumes    \u2022    P saves a replay", 28, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        return panel;
    }

    /// <summary>
    /// The returned panel is the backdrop and box is the inner transform, so switching the panel
    /// shows or hides both, with whatever callers add to the box.
    /// </summary>
    private static SceneObject Modal(Transform parent, string name, string title, Color accent, out Transform box, float height)
    {
        var panel = UiFactory.Fill(name, parent).SceneObject;
        panel.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.55f);
        var b = MenuStyle.Panel("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, height), MenuStyle.PanelSolid, 40);
        var band = UiFactory.Image("Band", b.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(680, 110), accent, ImageShape.RoundedRectangle);
        band.CornerRadius = 26;
        band.RaycastTarget = false;
        MenuStyle.Label("Title", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 100), title, 66, MenuStyle.AccentDark, TextAnchor.MiddleCenter, bold: true);
        box = b.Transform;
        panel.SetActive(false);
        return panel;
    }
}
