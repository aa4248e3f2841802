/*
 * Each frame turns sticks or axes into MoveInput and ViewInput, which other code reads, and raises
 * one event for the get-in request. Keyboard, gamepad and the on-screen button all end in that
 * same event, so a listener need not know the source.
 */
namespace Korvex;

/// <summary>Input of the character on foot: moving, looking, and the get-in request.</summary>
public class CharacterInput : Component
{
    public string HorizontalMoveAxis = "Horizontal";
    public string VerticalMoveAxis = "Vertical";
    public string HorizontalViewAxis = "Mouse X";
    public string VerticalViewAxis = "Mouse Y";
    public Key EnterExitKeyboardKey = Key.F;
    public Key EnterExitGamepadKey = Key.JoystickButton3;
    public SceneObject? PfrentForUI;
    public MobileStickUI? MoveStick;
    public MobileStickUI? ViewStick;
    /// <summary>
    /// Applied to the view stick only; the mouse axes are passed on unscaled.
    /// </summary>
    public float MobileViewMultiplier = 10;
    public ButtonCustom? EntrerInCarBtn;

    public Vector2 MoveInput { get; set; }
    public Vector2 ViewInput { get; set; }

    public event Action? OnEntrerInCar;

    protected override void OnStart()
    {
        if (EntrerInCarBtn != null)
        {
            // whoever listens at the time of the click is reached, also listeners added later
            EntrerInCarBtn.OnClick.AddListener(() => OnEntrerInCar.SafeInvoke());
        }
        if (PfrentForUI != null) PfrentForUI.SetActive(GameSettings.IsMobilePlatform);
    }

    protected override void OnUpdate()
    {
        // One test covers both keys, so pressing them in the same frame raises the event once.
        if (Input.GetKeyDown(EnterExitKeyboardKey) || Input.GetKeyDown(EnterExitGamepadKey)) OnEntrerInCar.SafeInvoke();

        MoveInput = MoveStick != null && MoveStick.IsPressed
            ? MoveStick.InputValue
            : new Vector2(Input.GetAxis(HorizontalMoveAxis), Input.GetAxis(VerticalMoveAxis));

        // With a view stick present, a finger anywhere on the screen is enough to shut out the
        // mouse axes, even if the stick itself is not pressed.
        ViewInput = ViewStick != null && (ViewStick.IsPressed || Input.TouchCount > 0)
            ? ViewStick.InputValue * MobileViewMultiplier
            : new Vector2(Input.GetAxis(HorizontalViewAxis), Input.GetAxis(VerticalViewAxis));
    }
}
