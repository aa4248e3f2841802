/// <summary>
/// The drive key in the game scenes: F (or the gamepad's button) presses whichever drive or exit
/// button is on screen, exactly as a click would, instead of the vehicle package's own get-in.
/// Lives on an object that is never hidden, so it works on foot and at the wheel.
/// </summary>
public sealed class DriveKeys : Component
{
    public Key KeyboardKey = Key.F;
    public Key GamepadKey = Key.JoystickButton3;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(KeyboardKey) && !Input.GetKeyDown(GamepadKey)) return;
        Press();
    }

    /// <summary>Presses the visible drive button, else the visible exit button; true when one was pressed.</summary>
    public static bool Press()
    {
        foreach (var pickup in VehiclePickup.All)
            if (Shown(pickup.Drivebtn)) return Click(pickup.Drivebtn!, pickup.test);
        foreach (var pickup in VehiclePickup.All)
            if (Shown(pickup.Exitbtn)) return Click(pickup.Exitbtn!, pickup.playeron);
        // An exit button can belong to a pickup that is hidden by now (a checkpoint moved on).
        foreach (var button in SceneObject.FindObjectsOfType<Button>())
            if (button.SceneObject.Name.StartsWith("Exit", StringComparison.Ordinal) && button.IsActiveAndEnabled)
            {
                button.OnClick.Invoke();
                return true;
            }
        return false;
    }

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>The button's own wiring if it has one, else the pickup's step.</summary>
    private static bool Click(SceneObject o, Action step)
    {
        var button = o.GetComponent<Button>();
        if (button.IsAlive() && button.OnClick.ListenerCount > 0) button.OnClick.Invoke();
        else step();
        return true;
    }
}
