/*
 * Builds the test scenes' menu: a hint that stands outside the menu, and a hideable part with a
 * shade, a panel, buttons and the help text. Add creates the objects first, then the Menu
 * component that refers to them, and last the buttons, because they register with that component
 * or call it. The Scenes table drives the scene buttons.
 */
using Korvex;

namespace Content;

/// <summary>
/// The test scenes' menu on Escape: a button per test scene, Quit, and the help text of every key.
/// A small hint at the bottom centre says how to open it.
/// </summary>
internal static class PackageMenuTemplate
{
    // Columns line up in the menu's fixed-width type: key, action, key, action.
    public const string HelpText =
        "ON FOOT\n" +
        "WASD / arrows     walk           mouse               look around\n" +
        "F                 get into the car you face (a metre from its side)\n" +
        "\n" +
        "AT THE WHEEL\n" +
        "W / up            throttle       S / down            brake, then reverse\n" +
        "A D / left right  steer          Space               hand brake\n" +
        "Left Alt          boost          Left / Right Shift  gear up / down\n" +
        "C                 camera view    mouse               look around\n" +
        "R                 reset the car  F2                  repair the car\n" +
        "T                 trailer        L                   lights\n" +
        "Q / E             signals        X                   hazard lights\n" +
        "I / K             lean a bike forward / back (wheelies, in the air)\n" +
        "F                 get out\n" +
        "\n" +
        "SCENE\n" +
        "N                 next car       F3                  restart\n" +
        "= / -             time scale     F11                 full screen\n" +
        "F12               screenshot     Esc                 this menu";

    /// <summary>
    /// One button is made per row, from top to bottom in this order. The scene name serves both as
    /// the button's object name and as the scene to load.
    /// </summary>
    private static readonly (string Label, string Scene)[] Scenes =
    {
        ("Sandbox on foot", SandboxScene.Name),
        ("Sandbox at the wheel", SandboxDriveScene.Name),
        ("Sandbox at dusk", SandboxDuskScene.Name),
        ("Showroom", ShowroomScene.Name),
    };

    /// <summary>Adds the menu to the scene being built; <paramref name="cursorMode"/> is the pointer lock while it is hidden.</summary>
    public static Menu Add(CursorLockMode cursorMode)
    {
        var root = new SceneObject("PackageMenu");
        root.AddComponent<RectTransform>();
        // The highest order among the HUD canvases, where the touch controls use 20, so the menu
        // covers them.
        root.AddComponent<Canvas>().SortOrder = 100;

        var hint = HudStyle.Label("MenuHint", root.Transform, Vector2.Zero, new Vector2(600, 40), "Esc: menu, keys and quit", 24,
            new Color(1, 1, 1, 0.7f));
        var hintRect = hint.RectTransform;
        // Moves the label's anchors to the bottom centre. The position is set after that, since it
        // is measured from the anchors.
        hintRect.AnchorMin = hintRect.AnchorMax = new Vector2(0.5f, 0);
        hintRect.AnchoredPosition = new Vector2(0, 28);
        // a phone has no Escape key; its driving panel carries restart and next car
        hint.SceneObject.SetActive(!PlatformServices.IsMobilePlatform);

        var main = UiFactory.Fill("MainParent", root.Transform).SceneObject;
        // The shade fills the canvas and belongs to the hideable part, so it dims the scene only
        // while the menu is open.
        var shade = main.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.05f, 0.72f);
        var panel = UiFactory.Image("Panel", main.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 900),
            new Color(0.08f, 0.1f, 0.13f, 0.94f), ImageShape.RoundedRectangle);
        panel.CornerRadius = 36;
        HudStyle.Label("Title", panel.Transform, new Vector2(0, 390), new Vector2(1400, 80), "KORVEX DRIVE  ·  TEST GROUNDS", 52, HudStyle.Ink);

        var menu = root.AddComponent<Menu>();
        // The hint hangs on the root and not under this object, so hiding the menu leaves it in
        // place.
        menu.MainParent = main;
        menu.CanHideMainMenu = true;
        menu.CursorMode = cursorMode;

        for (int i = 0; i < Scenes.Length; i++)
        {
            // Centres step down by 105 from 270, so four rows end at -45. A fifth would land at
            // -150 and overlap Resume, which is centred at -190 and 90 high; move the lower
            // buttons before adding a scene.
            var button = HudStyle.Button<Button>(Scenes[i].Scene, panel.Transform, new Vector2(0.5f, 0.5f),
                new Vector2(-500, 270 - i * 105), new Vector2(420, 90), Scenes[i].Label, 32);
            menu.ButtonScenes.Add(new ButtonScene { Btn = button, Scene = new SceneField(Scenes[i].Scene) });
        }
        var resume = HudStyle.Button<Button>("Resume", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-500, -190), new Vector2(420, 90), "Resume (Esc)", 32);
        // The listener captures the menu, so the component has to be created before this button is
        // wired.
        resume.OnClick.AddListener(() => menu.SetShown(false));
        var quit = HudStyle.Button<Button>("Quit", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-500, -300), new Vector2(420, 90), "Quit", 32);
        quit.OnClick.AddListener(PlatformServices.Quit);

        // Covers x -280 to 680, 10 units right of the buttons, which end at -290. The fixed-width
        // font is required, because the text lines up its columns with spaces.
        var help = HudStyle.Label("HelpText", panel.Transform, new Vector2(200, -30), new Vector2(960, 700), HelpText, 25, HudStyle.Ink,
            HudStyle.Mono, TextAnchor.UpperLeft);
        // Lets the Menu address the help text apart from the rest of the panel.
        menu.HelpTextGO = help.SceneObject;
        return menu;
    }
}
