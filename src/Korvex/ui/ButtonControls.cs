/*
 * Connects on-screen buttons to the driver input through callbacks, with no per-frame work. Init
 * wires the pedals through the base class, then has the steering buttons write TargetHorizontal as
 * a finger enters or leaves them.
 */
namespace Korvex.UI;

/// <summary>The buttons scheme: throttle, brake, left and right steering, hand brake and boost.</summary>
public class ButtonControls : BaseControls
{
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? LeftSteerBtn;
    public ButtonCustom? RightSteerBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        var input = userInput;
        if (LeftSteerBtn != null)
        {
            LeftSteerBtn.OnPointerEnterAction = () => { if (input.IsAlive()) input.TargetHorizontal = -1; };
            // ButtonCustom clears PointerEnter before calling this, so HeldSteer already counts
            // the left button as released.
            LeftSteerBtn.OnPointerExitAction = () => { if (input.IsAlive()) input.TargetHorizontal = HeldSteer(); };
        }
        if (RightSteerBtn != null)
        {
            RightSteerBtn.OnPointerEnterAction = () => { if (input.IsAlive()) input.TargetHorizontal = 1; };
            RightSteerBtn.OnPointerExitAction = () => { if (input.IsAlive()) input.TargetHorizontal = HeldSteer(); };
        }
    }

    // With a finger on each steering button, lifting one leaves the other one's direction.
    private float HeldSteer()
    {
        bool left = LeftSteerBtn != null && LeftSteerBtn.PointerEnter;
        bool right = RightSteerBtn != null && RightSteerBtn.PointerEnter;
        // Both or neither held gives 0; left alone gives -1, right alone 1. A missing button
        // counts as not held.
        return left == right ? 0 : left ? -1 : 1;
    }
}
