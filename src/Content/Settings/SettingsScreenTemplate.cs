/*
 * Builds the settings screen as a tree of interface objects and wires it to one SettingsScreen
 * component, which receives the rows, the three pages and the status text and whose methods serve
 * as the button handlers. Rows come from GameOptions.All and SettingsContent.Bindings: Cell gives
 * each its place, Row makes its label and button, and KeyRow adds the capture handler for
 * bindings. Build returns the component with its root switched off.
 */
using Korvex;

namespace Content;

/// <summary>
/// The settings screen over whatever is showing: a dimmed backdrop, a panel with three pages
/// (general: sound, display, units, camera, touch, minimap; controls: every rebindable key; gamepad:
/// its rebindable buttons), a status
/// line for conflicts and captures, reset and back buttons. Built hidden; <see cref="SettingsScreen.Open"/> shows it.
/// </summary>
internal static class SettingsScreenTemplate
{
    public const string Name = "Settings";
    private const float RowHeight = 54;

    public static SettingsScreen Build(int sortOrder = 60)
    {
        var canvas = MenuStyle.Canvas(Name + "Canvas", sortOrder);
        var root = UiFactory.Fill(Name, canvas.Transform).SceneObject;
        root.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.7f);
        // Added before the panel is filled, because the tab, reset and back buttons take this
        // instance's methods as handlers.
        var screen = root.AddComponent<SettingsScreen>();

        var panel = MenuStyle.Panel("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 960), MenuStyle.PanelSolid, 36);
        var p = panel.Transform;
        MenuStyle.Label("Title", p, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(800, 80), "SETTINGS", 64, Color.White, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Button("GeneralTab", p, new Vector2(0.5f, 1), new Vector2(-340, -145), new Vector2(320, 70), "GENERAL", screen.ShowGeneral, fontSize: 32);
        MenuStyle.Button("ControlsTab", p, new Vector2(0.5f, 1), new Vector2(0, -145), new Vector2(320, 70), "CONTROLS", screen.ShowControls, fontSize: 32);
        MenuStyle.Button("GamepadTab", p, new Vector2(0.5f, 1), new Vector2(340, -145), new Vector2(320, 70), "GAMEPAD", screen.ShowGamepad, fontSize: 32);

        var general = UiFactory.Fill("General", p).SceneObject;
        var options = GameOptions.All;
        // Rounds up so an odd count puts the extra row on the left: 9 options give 5 and 4.
        // Rounding down to 4 would make Cell wrap the ninth onto the fifth's place.
        int half = (options.Count + 1) / 2;
        for (int i = 0; i < options.Count; i++)
        {
            var (x, y) = Cell(i, half);
            var option = options[i];
            var value = Row(general.Transform, "Option" + i, option.Label, x, y, out var button);
            var row = new SettingsScreen.OptionRow { Option = option, Value = value };
            screen.Options.Add(row);
            // The row variable is declared inside the loop, so each handler keeps its own row and
            // steps its own option.
            button.OnClick.AddListener(() => screen.Step(row));
        }
        MenuStyle.Button("ResetGeneral", general.Transform, new Vector2(0.5f, 0), new Vector2(-260, 70), new Vector2(440, 80), "RESET TO DEFAULTS", screen.ResetGeneral, fontSize: 30);
        screen.GeneralPage = general;

        var controls = UiFactory.Fill("Controls", p).SceneObject;
        var keys = SettingsContent.Bindings.Where(b => !b.Pad).ToList();
        int halfKeys = (keys.Count + 1) / 2;
        for (int i = 0; i < keys.Count; i++)
        {
            // The tighter pitch makes the long key list fit: 14 rows from -205 at 36 apart end at
            // -673, above the hint and buttons at the bottom. At the default 54 from -230 the last
            // would land at -932, among the buttons.
            var (x, y) = Cell(i, halfKeys, 36, -205);
            var b = keys[i];
            KeyRow(screen, controls.Transform, "Key" + i, b.Group == SettingsContent.OnFoot ? b.Label + "  (on foot)" : b.Label, b, x, y);
        }
        MenuStyle.Label("Pad", controls.Transform, new Vector2(0.5f, 0), new Vector2(0, 192), new Vector2(1400, 40),
            "The gamepad's buttons are on the GAMEPAD page", 24, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        MenuStyle.Button("ResetKeys", controls.Transform, new Vector2(0.5f, 0), new Vector2(-260, 70), new Vector2(440, 80), "RESET KEYS", screen.ResetKeys, fontSize: 30);
        screen.ControlsPage = controls;
        // Switched off here, as the gamepad page is below, so that of the three overlapping pages
        // only the general one is left on.
        controls.SetActive(false);

        var gamepad = UiFactory.Fill("Gamepad", p).SceneObject;
        var buttons = SettingsContent.Bindings.Where(b => b.Pad).ToList();
        int halfButtons = (buttons.Count + 1) / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (x, y) = Cell(i, halfButtons);
            KeyRow(screen, gamepad.Transform, "Button" + i, buttons[i].Label, buttons[i], x, y);
        }
        MenuStyle.Label("Sticks", gamepad.Transform, new Vector2(0.5f, 0), new Vector2(0, 192), new Vector2(1400, 40),
            "Left stick  steer   \u2022   RT  throttle   \u2022   LT  brake / reverse   \u2022   left stick up/down  lean (bikes)", 24, MenuStyle.TextSoft, TextAnchor.MiddleCenter);
        MenuStyle.Button("ResetPad", gamepad.Transform, new Vector2(0.5f, 0), new Vector2(-260, 70), new Vector2(440, 80), "RESET BUTTONS", screen.ResetPad, fontSize: 30);
        screen.GamepadPage = gamepad;
        gamepad.SetActive(false);

        // Parented to the panel rather than to a page, like the back button, so it stays when the
        // tabs switch pages.
        screen.Status = MenuStyle.Label("Status", p, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1400, 44), "", 28, new Color(1f, 0.5f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Button("Back", p, new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(440, 80), "BACK", screen.Close, primary: true, fontSize: 34);
        // Only the root under the canvas is switched off. Find still reaches the screen because it
        // includes inactive objects.
        root.SetActive(false);
        return screen;
    }

    private static void KeyRow(SettingsScreen screen, Transform page, string name, string label, KeyBinding b, float x, float y)
    {
        // Keyboard rows are 40 high with size 24 text, so their 34 high buttons fit the 36 pitch.
        // Pad rows keep the defaults, matching the default pitch of Cell.
        var value = b.Pad ? Row(page, name, label, x, y, out var button) : Row(page, name, label, x, y, out button, 40, 24);
        var row = new SettingsScreen.KeyRow { Binding = b, Value = value };
        screen.Keys.Add(row);
        button.OnClick.AddListener(() => screen.BeginCapture(row));
    }

    /// <summary>The settings screen of the running scene, or null.</summary>
    public static SettingsScreen? Find() => SceneObject.FindObjectOfType<SettingsScreen>(includeInactive: true);

    /// <summary>
    /// Fills the left column from the top, then the right. With 14 per column, a pitch of 36 and a
    /// top of -205, index 15 goes to x 360 and y -205 - 1 * 36 = -241. The index must stay below
    /// twice perColumn, or rows land on each other.
    /// </summary>
    private static (float x, float y) Cell(int i, int perColumn, float rowHeight = RowHeight, float top = -230)
        => (i < perColumn ? -360 : 360, top - (i % perColumn) * rowHeight);

    /// <summary>A label on the left, a value button on the right; returns the value's text.</summary>
    private static Text Row(Transform parent, string name, string label, float x, float y, out Button button, float height = RowHeight, float fontSize = 28)
    {
        // The label reaches to x + 30 and the button starts at x + 45, which leaves a gap of 15
        // between them.
        MenuStyle.Label(name + "Label", parent, new Vector2(0.5f, 1), new Vector2(x - 150, y), new Vector2(360, height), label, fontSize, MenuStyle.TextSoft);
        // Made with empty text and no handler: the caller's handler needs a row object that holds
        // this button's text, so it is added after Row returns.
        button = MenuStyle.Button(name, parent, new Vector2(0.5f, 1), new Vector2(x + 185, y), new Vector2(280, height - 6), "", null, fontSize: fontSize);
        return button.GetComponentInChildren<Text>()!;
    }
}
