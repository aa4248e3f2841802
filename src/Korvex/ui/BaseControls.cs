namespace Korvex.UI;

/// <summary>A driving scheme of the on-screen controls; it writes into the player's driver input.</summary>
public class BaseControls : Component
{
    public CarControllerInput? UserInput { get; set; }

    private CarControllerInput? _claimed;

    public virtual void Init(CarControllerInput? userInput)
    {
        UserInput = userInput;
        if (IsActiveAndEnabled) Claim();
    }

    // A shown scheme owns the driving values: the input leaves its keyboard read alone meanwhile.
    protected override void OnEnable() => Claim();

    protected override void OnDisable() => Release();

    private void Claim()
    {
        Release();
        _claimed = UserInput;
        if (_claimed.IsAlive()) _claimed.ScreenControlsShown++;
    }

    private void Release()
    {
        if (_claimed.IsAlive()) _claimed.ScreenControlsShown--;
        _claimed = null;
    }

    /// <summary>Wires the pedal, hand-brake and boost buttons every scheme has.</summary>
    protected void WirePedals(ButtonCustom? acceleration, ButtonCustom? brakeReverse, ButtonCustom? handBrake, ButtonCustom? boost)
    {
        var input = UserInput;
        if (acceleration != null)
        {
            acceleration.OnPointerDownAction = () => input?.SetAcceleration(1);
            acceleration.OnPointerUpAction = () => input?.SetAcceleration(0);
        }
        if (brakeReverse != null)
        {
            brakeReverse.OnPointerDownAction = () => input?.SetBrakeReverse(1);
            brakeReverse.OnPointerUpAction = () => input?.SetBrakeReverse(0);
        }
        if (handBrake != null)
        {
            handBrake.OnPointerEnterAction = () => input?.SetHandBrake(true);
            handBrake.OnPointerExitAction = () => input?.SetHandBrake(false);
        }
        if (boost != null)
        {
            boost.OnPointerEnterAction = () => input?.SetBoost(true);
            boost.OnPointerExitAction = () => input?.SetBoost(false);
        }
    }
}
