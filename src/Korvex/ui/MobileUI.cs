/*
 * Runs the phone driving interface and switches its object off on other platforms. OnCreate hands
 * UserInput to the schemes; OnStart then restores the stored scheme and connects the command
 * buttons. OnSelectNextControl advances SelectedIndex, stores it and calls SelectControl, which
 * activates the scheme at that index and deactivates the others.
 */
namespace Korvex.UI;

/// <summary>
/// The on-screen driving interface of a phone: one of several driving schemes at a time (cycled by a
/// button and remembered), and command buttons that call the driver input and the game controller.
/// </summary>
public class MobileUI : Component
{
    public const string ControlsIndexKey = "MobileControlsIndex";

    public CarControllerInput? UserInput;
    public PlayerController? PlayerController;
    public Text? CurrentControlText;
    public List<BaseControls> AllControls = new();

    public Button? NextGearBtn;
    public Button? PrevGearBtn;
    public Button? SwitchLightsBtn;
    public Button? SwitchLeftTurnSignalBtn;
    public Button? SwitchRightTurnSignalBtn;
    public Button? SwitchAlarmBtn;
    public Button? ConnectTrailerBtn;
    public Button? ResetCarBtn;
    public Button? ChangeViewBtn;
    public Button? RestoreCarBtn;
    public Button? RestartSceneBtn;
    public Button? SetNextCarBtn;
    public Button? ExitFromCar;
    public Button? SelectNextControl;

    public int SelectedIndex;

    protected override void OnCreate()
    {
        SceneObject.SetActive(GameSettings.IsMobilePlatform);
        if (!GameSettings.IsMobilePlatform) return;
        // UserInput has to be assigned before this runs, because the schemes are given the value
        // it holds now.
        foreach (var scheme in AllControls)
            if (scheme) scheme.Init(UserInput);
    }

    protected override void OnStart()
    {
        // An assigned controller is kept; the parent search only fills a gap. It must come before
        // the exit button's set-up below, which depends on it.
        if (!PlayerController) PlayerController = GetComponentInParent<PlayerController>();
        if (SelectNextControl.IsAlive()) SelectNextControl.OnClick.AddListener(OnSelectNextControl);

        // a stored index from a longer list of schemes comes back into this one
        int stored = Preferences.GetInt(ControlsIndexKey, 0);
        // An empty list is handled apart, as Count - 1 would give Repeat an upper bound of -1.
        SelectedIndex = AllControls.Count > 0 ? stored.Repeat(0, AllControls.Count - 1) : 0;
        SelectControl(SelectedIndex);

        // These lambdas read UserInput when pressed, not when wired, so a later assignment takes
        // effect and a null one makes the press do nothing.
        Wire(NextGearBtn, () => UserInput?.NextGear());
        Wire(PrevGearBtn, () => UserInput?.PrevGear());
        Wire(SwitchLightsBtn, () => UserInput?.SwitchLights());
        Wire(SwitchLeftTurnSignalBtn, () => UserInput?.SwitchLeftTurnSignal());
        Wire(SwitchRightTurnSignalBtn, () => UserInput?.SwitchRightTurnSignal());
        Wire(SwitchAlarmBtn, () => UserInput?.SwitchAlarm());
        Wire(ConnectTrailerBtn, () => UserInput?.ConnectTrailer());
        Wire(ResetCarBtn, () => UserInput?.ResetCar());
        Wire(ChangeViewBtn, () => UserInput?.ChangeView());
        Wire(RestoreCarBtn, () => UserInput?.RestoreCar());
        // outside the vehicle game controller's scenes these two have nothing to act on
        Wire(RestartSceneBtn, () => { if (GameController.Instance.IsAlive()) GameController.Instance.RestartScene(); });
        Wire(SetNextCarBtn, () => { if (GameController.Instance.IsAlive()) GameController.Instance.SetNextCar(); });

        if (ExitFromCar.IsAlive())
        {
            // Decided once at start: without a live controller that allows leaving the car, the
            // button is hidden and gets no listener.
            bool canExit = PlayerController.IsAlive() && PlayerController.CanExitFromCar;
            ExitFromCar.SceneObject.SetActive(canExit);
            if (canExit)
            {
                var player = PlayerController!;
                // The player is tested again on each press, since it may have been destroyed after
                // the wiring.
                ExitFromCar.OnClick.AddListener(() => { if (player) player.ExitFromCar(); });
            }
        }
    }

    /// <summary>
    /// Skips a button that is not assigned, so a layout can leave out commands it does not offer.
    /// </summary>
    private static void Wire(Button? button, Action action)
    {
        if (button.IsAlive()) button.OnClick.AddListener(action);
    }

    public void SelectControl(int index)
    {
        for (int i = 0; i < AllControls.Count; i++)
        {
            var scheme = AllControls[i];
            if (!scheme) continue;
            scheme.SceneObject.SetActive(i == index);
            // The label changes only if the scheme is really visible; under an inactive parent
            // ActiveInHierarchy stays false and the old text remains.
            if (i == index && scheme.SceneObject.ActiveInHierarchy && CurrentControlText.IsAlive())
                CurrentControlText.Value = scheme.SceneObject.Name;
        }
    }

    public void OnSelectNextControl()
    {
        if (AllControls.Count == 0) return;
        // The upper bound is the last valid index, so with three schemes index 2 is followed by 0.
        SelectedIndex = (SelectedIndex + 1).Repeat(0, AllControls.Count - 1);
        Preferences.SetInt(ControlsIndexKey, SelectedIndex);
        SelectControl(SelectedIndex);
    }
}
