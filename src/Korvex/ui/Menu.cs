namespace Korvex;

/// <summary>
/// The vehicle package's own small menu: buttons that each load a scene, a panel Escape shows and
/// hides on a desktop with the cursor lock that goes with it, and a help text phones do not show.
/// </summary>
public class Menu : Component
{
    public List<ButtonScene> ButtonScenes = new();
    public bool CanHideMainMenu;
    public SceneObject? MainParent;
    public SceneObject? SplitScreenParent;
    public Dropdown? GamepadPlayer1;
    public Dropdown? GamepadPlayer2;
    public SceneObject? HelpTextGO;
    /// <summary>The cursor lock while the panel is hidden.</summary>
    public CursorLockMode CursorMode = CursorLockMode.None;

    public bool IsShown => MainParent != null && MainParent.ActiveSelf;

    private static Menu? _shown;

    /// <summary>True while a menu's panel that can be hidden is open (the walker lets go of the pointer meanwhile).</summary>
    public static bool AnyShown => _shown.IsAlive() && _shown.IsActiveAndEnabled && _shown.IsShown;

    protected override void OnCreate()
    {
        if (MainParent != null) MainParent.SetActive(!CanHideMainMenu);
        if (!GameSettings.IsMobilePlatform) Input.CursorLockState = CanHideMainMenu ? CursorMode : CursorLockMode.None;
        foreach (var entry in ButtonScenes)
        {
            if (entry?.Btn == null) continue;
            string scene = entry.Scene.SceneName;
            entry.Btn.OnClick.AddListener(() => SceneManager.LoadScene(scene));
        }
        if (PlatformServices.IsHandheld && HelpTextGO != null) HelpTextGO.SetActive(false);
    }

    // split screen is never offered: one keyboard, one screen
    protected override void OnStart()
    {
        if (SplitScreenParent != null) SplitScreenParent.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!CanHideMainMenu || !InputHelper.EscapeWasPresed) return;
        SetShown(SceneManager.SceneCountInBuild >= 2 && !IsShown);
    }

    public void SetShown(bool shown)
    {
        if (MainParent != null) MainParent.SetActive(shown);
        if (CanHideMainMenu) _shown = shown ? this : _shown == this ? null : _shown;
        if (!GameSettings.IsMobilePlatform) Input.CursorLockState = shown ? CursorLockMode.None : CursorMode;
    }
}
