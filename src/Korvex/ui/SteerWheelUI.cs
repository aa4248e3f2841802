namespace Korvex.UI;

/// <summary>
/// An on-screen steering wheel: the finger that grabbed it turns it, and let go it returns to the
/// straight-ahead (or to the drift angle while sliding forwards). A half turn is full lock.
/// </summary>
public class SteerWheelUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public float MaxSteerWheelAngle = 180;
    public float SteerWheelToDefaultSpeed = 360;

    public float HorizontalControl { get; set; }
    public CarControllerInput? UserInput { get; set; }
    public CarController? Car => UserInput.IsAlive() ? UserInput.Car : null;

    public float CurrentSteerAngle;
    public bool WheelIsPressed;
    public Vector2 PrevTouchPos;

    private int _pointerId;
    private Vector2 _pointerPos;
    private RectTransform? _rect;

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        WheelIsPressed = true;
        _pointerId = eventData.PointerId;
        _pointerPos = eventData.Position;
        PrevTouchPos = Rect.ScreenPosition - eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) WheelIsPressed = false;
    }

    protected override void OnDisable() => WheelIsPressed = false;

    protected override void OnUpdate()
    {
        var car = Car;
        float drift = car.IsAlive() ? car.VelocityAngle / 90 : 0;
        bool forward = car.IsAlive() && car.VehicleDirection >= 0 && car.CurrentSpeed > 1;

        if (WheelIsPressed)
        {
            var centre = Rect.ScreenPosition;
            var v = centre - GrabbingPointer();
            CurrentSteerAngle = (CurrentSteerAngle + SignedAngle(PrevTouchPos, v)).Clamp(-MaxSteerWheelAngle, MaxSteerWheelAngle);
            PrevTouchPos = v;
        }
        else
        {
            float target = forward ? drift * MaxSteerWheelAngle : 0;
            CurrentSteerAngle = Mathx.MoveTowards(CurrentSteerAngle, target, SteerWheelToDefaultSpeed * Time.DeltaTime);
        }

        Transform.LocalRotation = Mathx.AngleAxis(CurrentSteerAngle, Vector3.UnitZ);
        float help = forward ? drift : 0;
        HorizontalControl = (MaxSteerWheelAngle != 0 ? -CurrentSteerAngle / MaxSteerWheelAngle + help : help).Clamp(-1, 1);
    }

    /// <summary>Where the finger that grabbed the wheel is now (the mouse off a phone).</summary>
    private Vector2 GrabbingPointer()
    {
        if (!GameSettings.IsMobilePlatform) return Input.MousePosition;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId != _pointerId) continue;
            _pointerPos = t.Position;
            return _pointerPos;
        }
        // a grab by a pointer that is no touch (a scripted press) stays where it was
        return _pointerPos;
    }

    /// <summary>The angle in degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float root = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (root < 1e-15f) return 0;
        float angle = MathF.Acos((Vector2.Dot(from, to) / root).Clamp(-1, 1)) * Mathx.Rad2Deg;
        return from.X * to.Y - from.Y * to.X >= 0 ? angle : -angle;
    }
}
