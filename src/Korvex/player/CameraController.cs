/*
 * Moves a chase camera after one car. Initialize binds the car, finds a camera and loads the
 * stored view; from then on OnPhysicsStep smooths the speed change, and OnAfterUpdate turns the
 * root and its pivots, places the root and eases the field of view. The camera hangs on an arm
 * whose offset is LocalCameraPos plus shake and G-force, unless an obstacle pulls it in. A change
 * of view or a connected trailer starts a glide, and the per-frame arm step waits until that glide
 * ends. Uninitialize lets go of the car and restores the field of view.
 */
using System.Collections;

namespace Korvex;

/// <summary>The player's chase camera rig, following one car through a list of presets.</summary>
public partial class CameraController : InitializePlayer
{
    public const string CameraIndexKey = "CameraIndex";
    public const string CameraTag = "MainCamera1";

    public CarControllerInput? UserControl;
    public List<CameraPreset> CameraPresets = new();
    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;
    public Transform? CameraParentTransform;
    public Camera? MainCamera;
    public float ChangeCameraSpeed = 5;
    public float DellayAfterMouseMove = 5;
    public int ObstacleMask;
    public float DistanceToObstacle = 0.1f;
    public Vector2 CameraRectSize = new(1, 0.5f);
    public Vector2 CameraRectPosP1 = new(0, 0.5f);
    public Vector2 CameraRectPosP2 = new(0, 0);
    public int PlayerIndex;

    public int ActivePresetIndex = -1;
    public CameraPreset? ActivePreset { get; set; }
    public int CurrentFrame;
    public Vector3 _TargetPoint;
    public float TimerAfterMouseMove;
    public float TargetHorizontalRotation;
    public float LimitedHorizontalRotation;
    public float TargetVerticalRotation;
    public TimedSequence? SoftMoveCameraSequence;
    /// <summary>
    /// Smoothed change of speed per physics step: above zero while gaining speed, below zero while
    /// braking.
    /// </summary>
    public float CarSpeedDelta;
    public float PrevCarSpeed;
    public float PreInitializedFOV;
    /// <summary>
    /// The arm's resting offset, without shake, G-force or wall pull; CheckObstacles rebuilds the
    /// arm from it, so those extras do not pile up from frame to frame.
    /// </summary>
    public Vector3 LocalCameraPos;
    /// <summary>
    /// Reach of the obstacle ray, measured from the root; a first-person view leaves it too short
    /// for a ray to be cast.
    /// </summary>
    public float RayDistance;
    public RayHit Hit;
    public readonly RayHit[] Hits = new RayHit[4];
    public bool ManualRotation;

    private string PresetKey => CameraIndexKey + PlayerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A trailer counts towards the size, so connecting one moves the arm towards the large-car
    /// pose. Without a car the result is 0, which the preset raises to its smallest size.
    /// </summary>
    private float TargetSize
    {
        get
        {
            if (!Car.IsAlive()) return 0;
            float size = Car.Size;
            if (Car.ConnectedTrailer.IsAlive()) size += Car.ConnectedTrailer.Size;
            return size;
        }
    }

    public Vector3 TargetPoint
    {
        get
        {
            // The point is worked out once per frame and then reused, so a reset and the later
            // camera update in one frame agree on it. Setting CurrentFrame back to 0 forces a new
            // reading.
            if (CurrentFrame == Time.FrameCount) return _TargetPoint;
            if (!Vehicle.IsAlive() || Vehicle.RB == null) return Transform.Position;
            var anchor = Vehicle.FirstPersonCameraPos;
            _TargetPoint = ActivePreset is { IsFirstPerson: true } && anchor != null
                ? anchor.Position
                : Vehicle.Transform.TransformPoint(Vehicle.Bounds.Center);
            CurrentFrame = Time.FrameCount;
            return _TargetPoint;
        }
    }

    protected override void OnCreate()
    {
        // The marker poses have to be read before a view is applied, because the arm's pose is
        // blended from them. No car is bound yet, so the smallest-car pose is used.
        foreach (var preset in CameraPresets) preset.Init();
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (UserControl.IsAlive()) UserControl.OnChangeViewAction += SetNextCamera;
    }

    protected override void OnDestroyed()
    {
        if (UserControl.IsAlive()) UserControl.OnChangeViewAction -= SetNextCamera;
        Unsubscribe();
        base.OnDestroyed();
    }

    private void Unsubscribe()
    {
        if (Car.IsAlive()) Car.OnConnectTrailer -= SoftMoveCamera;
        if (Vehicle.IsAlive()) Vehicle.AfterResetVehicleAction -= OnResetCar;
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // The trailer handler has to come off while Car still names the car it was added to, since
        // the base call below may bind another.
        if (Car.IsAlive()) Car.OnConnectTrailer -= SoftMoveCamera;
        if (!base.Initialize(vehicle) || !Car.IsAlive()) return IsInitialized;

        CurrentFrame = 0;
        // start the speed history at the car's speed, or binding a moving car reads as a huge jolt
        PrevCarSpeed = Car.CurrentSpeed;
        CarSpeedDelta = 0;
        Car.OnConnectTrailer += SoftMoveCamera;
        Car.AfterResetVehicleAction += OnResetCar;

        TargetHorizontalRotation = 0;
        if (HorizontalRotation != null) HorizontalRotation.LocalRotation = Quaternion.Identity;
        TargetVerticalRotation = 0;
        if (VerticalRotation != null) VerticalRotation.LocalRotation = Quaternion.Identity;

        // The root jumps to the new car instead of easing over, or the view would sweep across the
        // scene from wherever it stood.
        Transform.Position = TargetPoint;
        Transform.Rotation = Car.Transform.Rotation;

        if (!MainCamera) MainCamera = FindOrCreateCamera(CameraParentTransform);
        // Kept so that Uninitialize can hand the camera back without the widening from speed and
        // boost.
        if (MainCamera.IsAlive()) PreInitializedFOV = MainCamera.FieldOfView;

        // Each player index has its own stored view, such as CameraIndex0 for index 0; the first
        // preset is used when nothing is stored.
        ActivePresetIndex = Preferences.GetInt(PresetKey, 0);
        UpdateActiveCamera(true);
        return IsInitialized;
    }

    /// <summary>
    /// The scene's main camera, else one tagged for the player, else a new one from the settings' template; a
    /// camera found in the scene is carried on the rig's arm too, or the view would stay where the scene put it.
    /// </summary>
    internal static Camera? FindOrCreateCamera(Transform? parent)
    {
        var camera = Camera.Main;
        if (camera.IsAlive()) return Carried(camera, parent);
        foreach (var tagged in SceneObject.FindAllWithTag(CameraTag, includeInactive: true))
        {
            camera = tagged.GetComponent<Camera>();
            if (camera.IsAlive()) return Carried(camera, parent);
        }
        var template = B.ResourcesSettings.OrlanMainCamera;
        if (template == null) return null;
        var made = SceneObject.Instantiate(template);
        made.Tag = CameraTag;
        if (parent != null)
        {
            // Zeroing the local pose leaves the arm alone to decide where the camera looks from.
            made.Transform.SetParent(parent, false);
            made.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        return made.GetComponent<Camera>();
    }

    private static Camera Carried(Camera camera, Transform? parent)
    {
        // A camera already on or below the arm keeps its authored pose. One that is moved here is
        // also switched on, as the tag search can return a hidden object.
        if (parent != null && camera.Transform != parent && !camera.Transform.IsChildOf(parent))
        {
            camera.Transform.SetParent(parent, false);
            camera.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            if (!camera.SceneObject.ActiveSelf) camera.SceneObject.SetActive(true);
        }
        return camera;
    }

    public override void Uninitialize()
    {
        // Handlers are removed before the base call, while Car and Vehicle can still lead to the
        // events.
        Unsubscribe();
        if (MainCamera.IsAlive()) MainCamera.FieldOfView = PreInitializedFOV;
        base.Uninitialize();
    }

    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0) return;
        ActivePresetIndex = (ActivePresetIndex + 1).Repeat(0, CameraPresets.Count - 1);
        LimitedHorizontalRotation = 0;
        // Only the first-person branch of OnAfterUpdate writes this sideways shift, so a chase
        // view that follows would keep it for good if it were not cleared here.
        if (HorizontalRotation != null) HorizontalRotation.LocalPosition = Vector3.Zero;
        Preferences.SetInt(PresetKey, ActivePresetIndex);
        SoftMoveCamera(true);
    }

    public void SoftMoveCamera() => SoftMoveCamera(true);

    public void SoftMoveCamera(bool needCheckObstacles)
    {
        UpdateActiveCamera(false);
        // An older glide is stopped first, or two of them would write different poses to the same
        // arm.
        StopSequence(SoftMoveCameraSequence);
        var glide = StartSequence(DoSoftMoveCamera(needCheckObstacles));
        // a glide that found the arm already in place has finished inside the start
        SoftMoveCameraSequence = glide.IsRunning ? glide : null;
    }

    private bool UsablePreset(CameraPreset preset) => !preset.IsFirstPerson || (Vehicle.IsAlive() && Vehicle.FirstPersonCameraPos != null);

    /// <summary>
    /// Settles which preset is active and, when fastCameraRotation is true, snaps the arm to its
    /// pose and zeroes the pivots of a rotating view. With false only the choice is made, and the
    /// glide started by SoftMoveCamera moves the arm.
    /// </summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        int count = CameraPresets.Count;
        if (count == 0) return;
        // A stored index from a rig with more presets still lands on one of ours.
        ActivePresetIndex = ActivePresetIndex.Repeat(0, count - 1);
        ActivePreset = CameraPresets[ActivePresetIndex];

        // Before a car is bound there is no seat to judge by; skipping then would overwrite the stored view.
        if (Vehicle && !UsablePreset(ActivePreset))
        {
            // Skip first-person views the car cannot offer; one round at most, then stay put.
            int start = ActivePresetIndex;
            for (int i = 1; i < count; i++)
            {
                int next = (start + i).Repeat(0, count - 1);
                if (!UsablePreset(CameraPresets[next])) continue;
                ActivePresetIndex = next;
                break;
            }
            ActivePreset = CameraPresets[ActivePresetIndex];
            LimitedHorizontalRotation = 0;
            if (HorizontalRotation != null) HorizontalRotation.LocalPosition = Vector3.Zero;
            Preferences.SetInt(PresetKey, ActivePresetIndex);
            // No view suits this car, so the arm keeps the pose it has.
            if (!UsablePreset(ActivePreset)) return;
        }

        if (!fastCameraRotation) return;
        if (ActivePreset.EnableRotation)
        {
            TargetHorizontalRotation = 0;
            TargetVerticalRotation = 0;
            if (HorizontalRotation != null) HorizontalRotation.LocalRotation = Quaternion.Identity;
            if (VerticalRotation != null) VerticalRotation.LocalRotation = Quaternion.Identity;
        }
        if (CameraParentTransform == null) return;
        if (ActivePreset.IsFirstPerson)
        {
            CameraParentTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            LocalCameraPos = Vector3.Zero;
            RayDistance = 0;
        }
        else
        {
            float size = TargetSize;
            var pos = ActivePreset.GetLocalPosition(size);
            CameraParentTransform.SetLocalPositionAndRotation(pos, ActivePreset.GetLocalRotation(size));
            LocalCameraPos = pos;
            RayDistance = pos.Length();
        }
    }

    public void OnResetCar()
    {
        Transform.Position = TargetPoint;
        // While the hand-steering timer runs, the view the player chose is kept through the reset.
        if (ActivePreset is { EnableRotation: true } && TimerAfterMouseMove <= 0) UpdateActiveCamera(true);
    }

    protected override void OnPhysicsStep()
    {
        if (!Vehicle.IsAlive() || ActivePreset == null) return;
        float speed = Vehicle.CurrentSpeed;
        // Moves the smoothed value part of the way to this step's raw change: with a share of
        // 0.01, a change of 0.2 from rest gives 0.002 after one step and nears 0.2 only if it
        // lasts.
        CarSpeedDelta += ((speed - PrevCarSpeed) - CarSpeedDelta) * ActivePreset.GForceLerp.Clamp();
        PrevCarSpeed = speed;
    }

    protected override void OnAfterUpdate()
    {
        if (!Vehicle.IsAlive() || ActivePreset == null || Vehicle.RB == null) return;
        var preset = ActivePreset;
        var car = Vehicle;
        float speed = car.CurrentSpeed;
        float dt = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;

        // 1. view steering
        var flat = car.RB.Velocity.ZeroY();
        if (preset.EnableRotation)
        {
            var viewDelta = Vector2.Zero;
            if (UserControl.IsAlive())
            {
                viewDelta = UserControl.ViewDelta;
                ManualRotation = UserControl.ManualCameraRotation;
            }
            if (ManualRotation)
            {
                // A new turn by hand starts from straight ahead, not from the yaw the automatic
                // rule had reached.
                if (TimerAfterMouseMove <= 0) TargetHorizontalRotation = TargetVerticalRotation = 0;
                TargetHorizontalRotation += viewDelta.X;
                // The pitch stays inside the preset's limits: at 38 with a maximum of 40, an input
                // of -5 gives 43 and is held at 40.
                TargetVerticalRotation = (TargetVerticalRotation - viewDelta.Y).Clamp(preset.MinVerticalAngle, preset.MaxVerticalAngle);
                TimerAfterMouseMove = DellayAfterMouseMove;
            }
            else if (TimerAfterMouseMove > 0)
            {
                // a stopped car keeps the hand-set view
                if (speed > 1) TimerAfterMouseMove -= dt;
            }
            else
            {
                TargetVerticalRotation = 0;
                var anchor = car.FirstPersonCameraPos;
                // With a multiplier of 0.5, a slip angle of 40 turns the view by 20, 135 by 101.25
                // and 180 by the full 180, so a car sliding backwards is seen facing its travel.
                TargetHorizontalRotation = AutomaticYaw(TargetHorizontalRotation, flat, car.VehicleIsGrounded, CurrentGear, speed,
                    car.VelocityAngle, preset.IsFirstPerson, anchor != null ? anchor.LocalPosition.X : 0, preset.AdditionalRotationMultiplier);
            }
        }
        else TargetHorizontalRotation = TargetVerticalRotation = 0;

        // 2. root rotation
        Transform.Rotation = Mathx.Lerp(Transform.Rotation, RootTarget(preset, car, flat, speed), preset.SetRotationSpeed * dt);

        // 3. pivots, on the unscaled clock so slow motion still looks around briskly
        float pivotStep = (unscaled * preset.SetRotationSpeed).Clamp();
        if (HorizontalRotation != null)
        {
            if (preset.IsFirstPerson)
            {
                float limit = preset.LookingBackLimitAngle;
                // The angle is eased as a plain number because its sign matters: 180 and -180 are
                // the same rotation, but here they turn the view over opposite shoulders. With a
                // limit of 170 a target of -180 settles at -170, and the sideways shift below
                // reaches its full offset there.
                if (MathF.Abs(TargetHorizontalRotation) != limit)
                    LimitedHorizontalRotation += (TargetHorizontalRotation.Clamp(-limit, limit) - LimitedHorizontalRotation) * pivotStep;
                HorizontalRotation.LocalRotation = Mathx.AngleAxis(LimitedHorizontalRotation, Vector3.UnitY);
                HorizontalRotation.LocalPosition = new Vector3(preset.LookingBackXOffset * LimitedHorizontalRotation / limit, 0, 0);
            }
            else
                HorizontalRotation.LocalRotation = Mathx.Lerp(HorizontalRotation.LocalRotation,
                    Mathx.AngleAxis(TargetHorizontalRotation, Vector3.UnitY), unscaled * preset.SetRotationSpeed);
        }
        if (VerticalRotation != null)
            VerticalRotation.LocalRotation = Mathx.Lerp(VerticalRotation.LocalRotation,
                Mathx.AngleAxis(TargetVerticalRotation, Vector3.UnitX), unscaled * preset.SetRotationSpeed);

        // 4. position, pushed ahead with speed
        float f = (speed / 100).Clamp();
        var root = TargetPoint;
        if (preset.VelocityMultiplier > 0) root += car.Transform.Forward * preset.VelocityMultiplier * f;
        Transform.Position = root;

        // 5. field of view
        if (MainCamera.IsAlive())
        {
            // At speed 50 without boost the default preset aims for 60 + 15 = 75, plus the offset
            // from the options.
            float target = TargetFov(preset, speed, Car.IsAlive() && Car.InBoost, Car.IsAlive() ? Car.CurrentAcceleration : 0) + GameOptions.FieldOfViewOffset;
            MainCamera.FieldOfView += (target - MainCamera.FieldOfView) * (preset.ChangeFovSpeed * dt).Clamp();
        }

        // 6, 7
        if ((SoftMoveCameraSequence == null || !SoftMoveCameraSequence.IsRunning) && !CheckObstacles()) ApplyGForce();
        UpdateEffects();
    }

    private int CurrentGear => Car.IsAlive() ? Car.CurrentGear : 0;

    /// <summary>
    /// Picks the rotation the root eases towards. The order of the cases matters: a fixed view
    /// ignores the car, a first-person view follows the seat, a yaw-only view keeps level, and only
    /// then do flight and ground slope count.
    /// </summary>
    private Quaternion RootTarget(CameraPreset preset, VehicleController car, Vector3 flat, float speed)
    {
        if (!preset.EnableRotation) return Quaternion.Identity;
        var anchor = car.FirstPersonCameraPos;
        if (preset.IsFirstPerson && anchor != null) return anchor.Rotation;
        if (preset.OnlyYRotation) return Mathx.LookRotation(car.Transform.Forward.ZeroY(), Vector3.UnitY);
        // In the air the view follows the path of flight, so a spinning car does not spin the
        // camera with it.
        if (!car.VehicleIsGrounded && speed > 1 && flat.LengthSquared() > 0.1f)
            return Mathx.LookRotation(car.RB.Velocity, Vector3.UnitY);

        var normal = Vector3.Zero;
        int grounded = 0;
        foreach (var wheel in car.Wheels)
        {
            if (!wheel.IsGrounded) continue;
            normal += wheel.GetHit.Normal;
            grounded++;
        }
        // The average over the touching wheels evens out a single wheel on a kerb; with none
        // touching, straight up stands in and avoids a division by zero.
        normal = grounded > 0 ? normal / grounded : Vector3.UnitY;
        return Mathx.LookRotation(car.Transform.Forward, SlopeUp(normal));
    }

    /// <summary>Pulls the camera in front of a wall between it and the car; true when it did.</summary>
    public bool CheckObstacles()
    {
        var preset = ActivePreset;
        if (CameraParentTransform == null || preset == null) return false;
        if (preset.CheckObstacles)
        {
            var origin = Transform.Position;
            var offset = CameraParentTransform.Position - origin;
            float distance = offset.Length();
            var d = distance <= 1e-5f ? Vector3.Zero : offset / distance;
            // The ray starts 0.2 out from the root and is shortened by the same amount, so it
            // still ends at RayDistance. A miss clears Hit, so an old wall is not used again.
            FindObstacle(origin + 0.2f * d, d, RayDistance - 0.2f, ObstacleMask, Hits, Vehicle.IsAlive() ? Vehicle.RB : null, out Hit);
            if (Hit.Collider != null)
            {
                // Stops short of the wall by DistanceToObstacle. LocalCameraPos is left alone, so
                // the arm returns to its offset once the way is clear.
                CameraParentTransform.Position = Mathx.MoveTowards(Hit.Point, origin, DistanceToObstacle);
                return true;
            }
        }
        CameraParentTransform.LocalPosition = LocalCameraPos + CurrentShakeCameraPos;
        return false;
    }

    public void ApplyGForce()
    {
        if (ActivePreset == null || CameraParentTransform == null || !ActivePreset.EnableGForceOffset) return;
        float k = CarSpeedDelta > 0 ? ActivePreset.AccelerationGForceMultiplier : ActivePreset.BrakeGForceMultiplier;
        var p = CameraParentTransform.LocalPosition;
        // Gaining speed moves the camera back and braking moves it forward: a smoothed change of
        // 0.1 with a multiplier of 20 shifts it by 2. The arm must have been placed afresh
        // beforehand, or the shift would add up.
        p.Z -= CarSpeedDelta * k;
        CameraParentTransform.LocalPosition = p;
    }

    public void UpdateEffects()
    {
        if (ActivePreset == null) return;
        UpdateShake(ActivePreset, Vehicle.IsAlive() ? Vehicle.CurrentSpeed : 0, Time.DeltaTime, Engine.Require.Random);
    }

    /// <summary>
    /// Eases the arm to the active preset's pose, one step per frame. The target is read once at
    /// the start, so a later change of view or size needs a new glide.
    /// </summary>
    private IEnumerator DoSoftMoveCamera(bool needCheckObstacles)
    {
        var arm = CameraParentTransform;
        if (arm == null || ActivePreset == null) { SoftMoveCameraSequence = null; yield break; }
        float size = TargetSize;
        var targetPos = ActivePreset.GetLocalPosition(size);
        var targetRot = ActivePreset.GetLocalRotation(size);
        // The glide keeps its own position and rotation, so wall pulls, shake and G-force applied
        // to the arm do not feed into the next step.
        var pos = arm.LocalPosition;
        var rot = arm.LocalRotation;
        while (true)
        {
            // The absolute value is needed because a quaternion and its negative stand for the
            // same rotation.
            if (Vector3.DistanceSquared(pos, targetPos) < 9.9999994e-11f && MathF.Abs(Mathx.Dot(rot, targetRot)) > 0.999999f)
            {
                SoftMoveCameraSequence = null;
                RayDistance = arm.LocalPosition.Length() + DistanceToObstacle;
                yield break;
            }
            float step = Time.DeltaTime * ChangeCameraSpeed;
            // Each step closes a share of the remaining gap: at speed 5 and a frame of 0.02 s that
            // is a tenth, so the arm starts fast and slows as it arrives.
            pos += (targetPos - pos) * step.Clamp();
            rot = Mathx.Lerp(rot, targetRot, step);
            arm.SetLocalPositionAndRotation(pos, rot);
            LocalCameraPos = pos;
            RayDistance = pos.Length() + DistanceToObstacle;
            if (!(needCheckObstacles && CheckObstacles())) ApplyGForce();
            yield return Wait.EndOfFrame;
        }
    }
}
