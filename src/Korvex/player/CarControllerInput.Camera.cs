namespace Korvex;

public partial class CarControllerInput
{
    public Vector2 ViewDelta { get; set; }
    public bool ManualCameraRotation { get; set; }
    public int TouchCount;
    public Touch Touch;
    public int RotateTouchId = -1;

    /// <summary>The UI hit test behind <see cref="IsPointerOverUIObject"/>; replaceable so the hand-over can be driven alone.</summary>
    public Func<Vector2, bool>? PointerOverUi;

    public bool IsPointerOverUIObject(Vector2 touchPos) => PointerOverUi != null ? PointerOverUi(touchPos) : UiHitTest(touchPos);

    private readonly List<Graphic> _uiHits = new();

    private bool UiHitTest(Vector2 touchPos)
    {
        var events = EventSystem.Current;
        if (events == null) return false;
        events.RaycastAll(touchPos, _uiHits);
        bool any = _uiHits.Count > 0;
        _uiHits.Clear();
        return any;
    }

    private void UpdateCameraRotationInput()
    {
        if (GameSettings.IsMobilePlatform) UpdateTouchRotation();
        else
        {
            // this frame's motion decides, so motion that arrives on a frame of its own is not dropped
            ViewDelta = new Vector2(Input.GetAxis(MouseX), Input.GetAxis(MouseY));
            ManualCameraRotation = RotateCameraWithMousePressed
                ? Input.GetMouseButton(MouseButton.Left)
                : ViewDelta.LengthSquared() > 0.05f;
        }
    }

    private void UpdateTouchRotation()
    {
        int count = Input.TouchCount;
        if (count != TouchCount)
        {
            if (count > TouchCount && !ManualCameraRotation)
            {
                RotateTouchId = -1;
                for (int i = 0; i < count; i++)
                {
                    Touch = Input.GetTouch(i);
                    if (Touch.Phase != TouchPhase.Began) continue;
                    RotateTouchId = Touch.FingerId;
                    // A finger that lands on a button keeps its id but does not turn the view.
                    if (!IsPointerOverUIObject(Touch.Position)) ManualCameraRotation = true;
                    break;
                }
            }
            else if (count < TouchCount && ManualCameraRotation)
            {
                ManualCameraRotation = false;
                RotateTouchId = -1;
                for (int i = 0; i < count; i++)
                {
                    Touch = Input.GetTouch(i);
                    if (IsPointerOverUIObject(Touch.Position)) continue;
                    RotateTouchId = Touch.FingerId;
                    ManualCameraRotation = true;
                    break;
                }
            }
            TouchCount = count;
        }

        // Finger ids are not indices: after a lift the remaining touches shift down the list.
        if (RotateTouchId < 0) return;
        for (int i = 0; i < count; i++)
        {
            Touch = Input.GetTouch(i);
            if (Touch.FingerId != RotateTouchId) continue;
            ViewDelta = Touch.DeltaPosition;
            return;
        }
        RotateTouchId = -1;
    }
}
