/*
 * Moves and turns a walker from its CharacterInput, and swaps it with a car's player root.
 * TryEnterCar casts a ray from the camera, hides the walker, binds the root to the car and moves
 * the camera into it. The root's OnExitAction then calls OnExitFromCar, which places the walker
 * beside the car, shows it and takes the camera back. Walker and root share that one camera, and
 * the cursor lock follows whether the walker is enabled.
 */
namespace Korvex;

/// <summary>The character on foot: walks on its capsule mover, gets into the car it faces and out beside the door.</summary>
public class SimpleCharacterController : Component
{
    public const float EnterDistance = 2;
    /// <summary>
    /// Longest look step accepted in one update: (15, 20) has length 25 and passes, while (20, 20),
    /// about 28.3, is dropped whole rather than shortened.
    /// </summary>
    private const float MaxViewStep = 25;
    private const float GroundClearance = 0.02f;

    public Camera? Camera;
    public Transform? CameraParent;
    public Transform? CameraParentInCar;
    /// <summary>
    /// Hides the platform's Input class inside this type, so the cursor code has to write
    /// Platform.Input.
    /// </summary>
    public CharacterInput? Input;
    public float MaxSpeed = 5;
    public PlayerController? PlayerControllerForCar;
    public float ChangeCameraSpeed = 5;
    public float CameraSensitivity = 5;

    public CharacterMover? CharacterController;
    public float CameraVerticlaAngle;

    private Camera? ViewCamera => Camera ? Camera : Camera.Main;

    protected override void OnStart()
    {
        HoldPointerForLooking();
        if (Input == null) Log.Error("Input for CharacterController is null");
        CharacterController = GetComponent<CharacterMover>();
        // Paired with OnDestroyed rather than OnDisable, so the subscription outlasts the time
        // spent hidden in a car.
        if (Input != null) Input.OnEntrerInCar += TryEnterCar;
        if (!Camera)
        {
            // an authored camera stays where it was put; a found or made one goes onto the shoulder
            Camera = CameraController.FindOrCreateCamera(null);
            if (Camera.IsAlive() && CameraParent != null) Attach(Camera.Transform, CameraParent);
        }
        SoundHelper.TryAddAudioListiner(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (Input != null) Input.OnEntrerInCar -= TryEnterCar;
        if (PlayerControllerForCar.IsAlive()) PlayerControllerForCar.OnExitAction -= OnExitFromCar;
        base.OnDestroyed();
    }

    private static readonly List<SimpleCharacterController> Shown = new();

    /// <summary>Every walker enabled now.</summary>
    public static IReadOnlyList<SimpleCharacterController> AllEnabled => Shown;

    protected override void OnEnable()
    {
        Shown.Add(this);
        if (Input != null) Input.SceneObject.SetActive(true);
        HoldPointerForLooking();
    }

    protected override void OnDisable()
    {
        Shown.Remove(this);
        if (Input != null) Input.SceneObject.SetActive(false);
        // The cursor is released only if this walker was holding it.
        if (!GameSettings.IsMobilePlatform && _pointerHeld) Platform.Input.CursorLockState = CursorLockMode.None;
        _pointerHeld = false;
        // Matches the identity rotation that Attach gives the camera on return, so the view does
        // not jump to an old pitch.
        CameraVerticlaAngle = 0;
        StopAllSequences();
    }

    protected override void OnUpdate()
    {
        HoldPointerForLooking();
        if (Input == null) return;
        var move = Input.MoveInput;
        var velocity = (Transform.Forward * move.Y + Transform.Right * move.X) * MaxSpeed;
        if (CharacterController.IsAlive()) CharacterController.SimpleMove(velocity);
        var view = Input.ViewInput;
        // a pointer warp (window focus, first poll) is not a look: drop it rather than spin the view
        if (view.LengthSquared() > MaxViewStep * MaxViewStep) view = Vector2.Zero;
        Transform.Rotation = Transform.Rotation * Mathx.AngleAxis(view.X, Vector3.UnitY);
        // Pitch is kept within 45 degrees either way: at 40, a view.Y of -10 would give 50 and is
        // stored as 45.
        CameraVerticlaAngle = (CameraVerticlaAngle - view.Y).Clamp(-45, 45);
        var cam = ViewCamera;
        // Yaw turns the body, but pitch reaches the camera only while it hangs from CameraParent;
        // a camera placed elsewhere keeps its own rotation.
        if (cam.IsAlive() && cam.Transform.Parent == CameraParent)
            cam.Transform.LocalRotation = Mathx.AngleAxis(CameraVerticlaAngle, Vector3.UnitX);
    }

    private bool _pointerHeld;

    // The mouse looks around on foot: the pointer is held in the window so it never wanders off it,
    // and let go whenever something wants clicking: a pause, a menu panel, a full-screen advert.
    private void HoldPointerForLooking()
    {
        if (GameSettings.IsMobilePlatform) return;
        bool hold = Time.TimeScale > 0 && !Menu.AnyShown && AdService.Current?.Showing == null;
        // The real cursor state is compared as well as the flag, because other code, such as
        // PlayerController.OnStart, sets it too; a mismatch is corrected on the next update.
        if (hold == _pointerHeld && Platform.Input.CursorLockState == (hold ? CursorLockMode.Locked : CursorLockMode.None)) return;
        _pointerHeld = hold;
        Platform.Input.CursorLockState = hold ? CursorLockMode.Locked : CursorLockMode.None;
    }

    public void TryEnterCar()
    {
        if (!PlayerControllerForCar) PlayerControllerForCar = PlayerController.GetOrCreatePlayerController();
        if (!PlayerControllerForCar.IsAlive()) return;
        if (CameraParentInCar == null)
        {
            // Inactive children are searched too, because this runs before the root is bound and
            // shown.
            var rig = PlayerControllerForCar.GetComponentInChildren<CameraController>(includeInactive: true);
            if (rig.IsAlive()) CameraParentInCar = rig.CameraParentTransform;
        }

        var cam = ViewCamera;
        if (!cam.IsAlive()) return;
        var from = cam.Transform;
        // Up to the car check below, each early return leaves the walker on foot and the camera
        // where it was.
        if (!Physics.Raycast(from.Position, from.Forward, out RayHit hit, EnterDistance, Physics.DefaultRaycastLayers)) return;
        var car = hit.Collider?.GetComponentInParent<CarController>();
        if (!car.IsAlive()) return;

        // Hiding first runs OnDisable, which frees the cursor and resets the pitch before the
        // car's controls take over.
        SceneObject.SetActive(false);
        PlayerControllerForCar.EnterInCar(car);
        // Added once per trip and removed in OnExitFromCar, so one exit gives one call.
        PlayerControllerForCar.OnExitAction += OnExitFromCar;
        if (CameraParentInCar != null) Attach(cam.Transform, CameraParentInCar);
    }

    public void OnExitFromCar(CarController? car)
    {
        if (PlayerControllerForCar.IsAlive()) PlayerControllerForCar.OnExitAction -= OnExitFromCar;
        if (car.IsAlive())
        {
            float radius = CharacterController.IsAlive() ? CharacterController.Radius : 0.4f;
            float height = CharacterController.IsAlive() ? CharacterController.Height : 1.8f;
            // A steering wheel left of the car's centre (negative local X) puts the walker out on
            // the left; otherwise, or with no wheel set, on the right.
            float side = car.SteerWheel != null && car.SteerWheel.LocalPosition.X < 0 ? -1 : 1;
            // Half the car's width plus the capsule radius: a car 1.8 wide and a radius of 0.4
            // give 0.9 + 0.4 + 0.02 = 1.32 from the car's position.
            var offset = car.Transform.Right * side * (car.Bounds.Size.X * 0.5f + radius + GroundClearance);
            // a hair of clearance from door and ground: a capsule placed exactly touching them cannot start walking
            var position = car.Transform.Position + offset + Vector3.UnitY * (height * 0.5f + GroundClearance);
            var forward = car.Transform.Forward.ZeroY();
            Transform.SetPositionAndRotation(position, Mathx.LookRotation(forward, Vector3.UnitY));
        }
        // Shown only after being placed. If the car is gone, placement is skipped and the walker
        // reappears at its own last position.
        SceneObject.SetActive(true);
        var cam = ViewCamera;
        if (cam.IsAlive() && CameraParent != null) Attach(cam.Transform, CameraParent);
    }

    private static void Attach(Transform camera, Transform parent)
    {
        camera.SetParent(parent, false);
        camera.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
