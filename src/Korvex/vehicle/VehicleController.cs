namespace Korvex;

/// <summary>
/// The root of every vehicle, beside its rigid body: its wheels, its measured box, the motion values
/// the rest of the package reads each step, whether it is on screen, and reset and restore.
/// </summary>
public class VehicleController : Component
{
    public const string AiDetectionColliderName = "Collider for AI detection";
    private const float VisibilityCheckInterval = 0.5f;

    public bool ShowBoundsGizmo;
    public string VehicleName = "";
    public Wheel[] Wheels = Array.Empty<Wheel>();
    public Transform COM = null!;
    public MeshRenderer[] BaseViews = Array.Empty<MeshRenderer>();
    public Transform? FirstPersonCameraPos;

    public event Action<VehicleController, Collision>? CollisionAction;
    public event Action<VehicleController, Collision>? CollisionStayAction;
    public event Action? BeforeResetVehicleAction;
    public event Action? AfterResetVehicleAction;

    private static readonly List<VehicleController> Shown = new();

    /// <summary>Every vehicle enabled now, kept as they come and go, so nothing searches the scene for them.</summary>
    public static IReadOnlyList<VehicleController> AllEnabled => Shown;

    public RigidBody RB { get; private set; } = null!;
    public Bounds Bounds { get; private set; }
    public float Size { get; private set; }
    public bool IsPlayerVehicle { get; set; }
    public bool VehicleIsGrounded { get; private set; }
    public float CurrentSpeed { get; private set; }
    public float VelocityAngle { get; private set; }
    public float PrevVelocityAngle { get; private set; }

    private VehicleSFX? _vehicleSFX;
    /// <summary>The vehicle's sound component on it or an active descendant; found on first read, again once destroyed.</summary>
    public VehicleSFX? VehicleSFX
    {
        get
        {
            if (!_vehicleSFX) _vehicleSFX = GetComponentInChildren<VehicleSFX>();
            return _vehicleSFX ? _vehicleSFX : null;
        }
    }

    public float SpeedInHour => VehicleMotion.SpeedInHour(CurrentSpeed, B.GameSettings.EnumMeasurementSystem);
    public int VehicleDirection => VehicleMotion.Direction(CurrentSpeed, VelocityAngle);

    private float LastCheckVisibleTime;
    private bool _VehicleIsVisible;

    /// <summary>Seen by some camera; rechecked at most every half second of game time.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            float now = Time.TimeSinceStart;
            if (now - LastCheckVisibleTime > VisibilityCheckInterval)
            {
                _VehicleIsVisible = AnyBaseViewVisible();
                LastCheckVisibleTime = now;
            }
            return _VehicleIsVisible;
        }
    }

    private bool AnyBaseViewVisible()
    {
        foreach (var view in BaseViews)
            if (view && view.IsVisible) return true;
        return false;
    }

    protected override void OnCreate()
    {
        RB = GetComponent<RigidBody>()!;
        if (RB && COM != null) RB.CenterOfMass = COM.LocalPosition;

        // Measured in the vehicle's own axes, so the box fits it whatever way it was placed.
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;

        bool findBaseView = BaseViews.Length == 0;
        MeshRenderer? largest = null;
        float largestSize = -1;
        var renderers = GetComponentsInChildren<MeshRenderer>();
        var box = new Bounds();
        for (int i = 0; i < renderers.Count; i++)
        {
            var b = renderers[i].Bounds;
            if (i == 0) box = b;
            box.Encapsulate(b);
            float s = b.Size.LengthSquared();
            if (findBaseView && s > largestSize) { largestSize = s; largest = renderers[i]; }
        }
        box.Center = Transform.InverseTransformPoint(box.Center);
        Bounds = box;
        var size = box.Size;
        Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));

        CreateAiDetectionCollider();

        if (findBaseView && largest != null) BaseViews = new[] { largest };
        Transform.Rotation = rotation;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Shown.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Shown.Remove(this);
    }

    private void CreateAiDetectionCollider()
    {
        var o = new SceneObject(AiDetectionColliderName, Transform);
        o.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        o.Layer = ((int)B.GameSettings.LayerForAiDetection % 32 + 32) % 32;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Bounds.Size;
        box.Center = Bounds.Center;
    }

    protected override void OnPhysicsStep()
    {
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        PrevVelocityAngle = VelocityAngle;
        VelocityAngle = VehicleMotion.VelocityAngle(Transform.InverseTransformDirection(velocity));

        bool grounded = false;
        foreach (var wheel in Wheels)
            if (wheel && wheel.IsGrounded) { grounded = true; break; }
        VehicleIsGrounded = grounded;
    }

    // Contacts reach the sounds and effects through the vehicle's events.
    protected override void OnCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    protected override void OnCollisionStay(Collision collision) => CollisionStayAction.SafeInvoke(this, collision);

    /// <summary>Upright, 2 units higher, stopped, heading kept.</summary>
    public virtual void ResetVehicle()
    {
        BeforeResetVehicleAction.SafeInvoke();
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        float heading = VehicleMotion.Heading(Transform.Rotation);
        Transform.Position += new Vector3(0, 2, 0);
        Transform.Rotation = Mathx.AngleAxis(heading, Vector3.UnitY);
        AfterResetVehicleAction.SafeInvoke();
    }

    public virtual void RestoreVehicle()
    {
        var damage = GetComponent<VehicleDamageController>();
        if (damage == null)
        {
            Log.Error("VehicleDamageController component not found");
            return;
        }
        damage.RestoreCar();
    }
}
