namespace Korvex.UI;

/// <summary>The steering-wheel scheme: a wheel to turn with a finger, throttle, brake, hand brake and boost.</summary>
public class SteerWheelControls : BaseControls
{
    public SteerWheelUI? SteerWheelUI;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        if (SteerWheelUI != null) SteerWheelUI.UserInput = userInput;
    }

    protected override void OnUpdate()
    {
        if (UserInput.IsAlive() && SteerWheelUI != null) UserInput.TargetHorizontal = SteerWheelUI.HorizontalControl;
    }
}
