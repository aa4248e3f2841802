/*
 * Turns the device's tilt into a steering value from -1 to 1 and writes it to
 * UserInput.TargetHorizontal on each update. TiltSteer gives degrees, OnUpdate adds the drift
 * help, scales and smooths.
 */
namespace Korvex.UI;

/// <summary>The tilt scheme: the phone's left-right tilt steers, with a dead zone and drift help; pedal buttons as the others.</summary>
public class AccelerometerControls : BaseControls
{
    public float DeadZone = 5;
    public float MaxAngle = 45;
    public float AccelerometerLerpSpeed = 500;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public float HorizontalAxis;

    public CarController? Car => UserInput.IsAlive() ? UserInput.Car : null;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        // Must follow base.Init, which sets the UserInput that WirePedals captures.
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        InputHelper.EnableAccelerometer();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InputHelper.DisableAccelerometer();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) InputHelper.EnableAccelerometer();
    }

    /// <summary>Steering in degrees (before drift help) for a tilt of <paramref name="tilt"/> degrees.</summary>
    public float TiltSteer(float tilt)
    {
        if (MathF.Abs(tilt) <= DeadZone) return 0;
        // Subtracting the dead zone makes steering start from 0 at its edge. With the defaults, a
        // tilt of 27.5 gives 22.5 / 45 * 90 = 45, and full lock comes at 50.
        return ((tilt - MathF.Sign(tilt) * DeadZone) / MaxAngle).Clamp(-1, 1) * 90;
    }

    protected override void OnUpdate()
    {
        float s = TiltSteer(InputHelper.GetAccelerometerData().X * 90);
        var car = Car;
        if (car.IsAlive() && !car.InHandBrake && car.VehicleDirection >= 0 && car.CurrentSpeed > 1) s += car.VelocityAngle;
        float target = s.Clamp(-90, 90) / 90;
        // The clamp prevents overshoot; at 500, any frame of 2 ms or longer reaches the target at
        // once.
        HorizontalAxis += (target - HorizontalAxis) * (Time.DeltaTime * AccelerometerLerpSpeed).Clamp(0, 1);
        if (UserInput.IsAlive()) UserInput.TargetHorizontal = HorizontalAxis;
    }
}
