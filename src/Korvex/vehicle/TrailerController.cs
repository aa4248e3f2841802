/*
 * Hitches a trailer to a car with a joint built at run time and closes the hitch gap over the
 * physics steps that follow. ConnectVehicle records the car and has CreateJoint build a joint
 * whose linear limit is as wide as the present gap. OnPhysicsStep then shrinks that limit, holds
 * the body still until the connectors meet, moves the support leg and drives the wheels.
 * Uncoupling only clears the car there; the joint goes in the next physics step, which finds it
 * without a living car.
 */
namespace Korvex;

/// <summary>A towed vehicle that a car couples on its connector.</summary>
public partial class TrailerController : VehicleController
{
    public Transform TrailerConnectorPosition = null!;
    /// <summary>The support leg, raised while coupled.</summary>
    public SceneObject? TrailerSupportObject;
    public Vector3 ConnectedSupportPosition;
    public Vector3 DisconnectedSupportPosition;
    /// <summary>Share per second of the hitch gap reeled in after coupling.</summary>
    public float ConnectSpeed = 5;
    public ConfigurableJointConfig JointConfig = new();
    /// <summary>The trailer's lamps; looked up on the trailer when not set.</summary>
    public CarLighting? CarLighting;

    /// <summary>
    /// A car destroyed while towing can stay referenced here, so test it with IsAlive.
    /// </summary>
    public CarController? ConnectedToCar { get; private set; }
    public Vector3 SupportTargetPos { get; private set; }
    private ConfigurableJoint? Joint;
    /// <summary>
    /// Set by CreateJoint and cleared once the connectors are within 0.05 of each other, the car
    /// has no connector, or the joint is dropped.
    /// </summary>
    private bool AfterJointCreate;

    /// <summary>The coupling joint while hitched.</summary>
    public ConfigurableJoint? CouplingJoint => Joint;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!TrailerSupportObject) Log.Error("[{0}] trailer without TrailerSupportObject", Name);
        SupportTargetPos = DisconnectedSupportPosition;
        if (!CarLighting.IsAlive()) CarLighting = GetComponent<CarLighting>();
    }

    /// <summary>Couples the trailer to a car, or uncouples it with none.</summary>
    public void ConnectVehicle(CarController? car)
    {
        // The trailer's lamps repeat the towing car's, and go dark when it lets go.
        var previous = ConnectedToCar.IsAlive() ? ConnectedToCar.GetComponent<CarLighting>() : null;
        // Runs before ConnectedToCar is overwritten, and lets go only if the old car still lights
        // this trailer, so another trailer's lamps stay linked.
        if (previous.IsAlive() && CarLighting.IsAlive() && previous.AdditionalLighting == CarLighting) previous.AdditionalLighting = null;
        if (CarLighting.IsAlive()) CarLighting.SwithOffAllLights();
        ConnectedToCar = car;
        if (car.IsAlive())
        {
            CreateJoint(car);
            var lighting = car.GetComponent<CarLighting>();
            if (lighting.IsAlive() && CarLighting.IsAlive()) lighting.AdditionalLighting = CarLighting;
        }
        SupportTargetPos = car ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    private void CreateJoint(CarController car)
    {
        // Configure in the car's frame, whatever angle the trailer stands at.
        var rotation = Transform.Rotation;
        Transform.Rotation = car.Transform.Rotation;

        // Going straight from one car to another skips the uncoupled physics step that would
        // remove the old joint, so it is removed here.
        if (Joint.IsAlive()) Destroy(Joint);
        var j = SceneObject.AddComponent<ConfigurableJoint>();
        var c = JointConfig;
        j.AutoConfigureConnectedAnchor = false;
        j.ConnectedBody = car.RB;
        j.ConnectedAnchor = car.TrailerConnectorPosition != null ? car.Transform.InverseTransformPoint(car.TrailerConnectorPosition.Position) : Vector3.Zero;
        j.Anchor = Transform.InverseTransformPoint(TrailerConnectorPosition.Position);
        j.Axis = c.Axis;
        j.XMotion = c.XMotion; j.YMotion = c.YMotion; j.ZMotion = c.ZMotion;
        j.AngularXMotion = c.AngularXMotion; j.AngularYMotion = c.AngularYMotion; j.AngularZMotion = c.AngularZMotion;
        j.HighAngularXLimit = c.HighAngularXLimit;
        j.LowAngularXLimit = c.LowAngularXLimit;
        j.AngularYLimit = c.AngularYLimit;
        j.AngularZLimit = c.AngularZLimit;

        // The trailer's own angle returns before the gap is measured, because turning it moves its
        // connector and a distance taken while aligned would be wrong.
        Transform.Rotation = rotation;

        float gap = car.TrailerConnectorPosition != null ? Vector3.Distance(TrailerConnectorPosition.Position, car.TrailerConnectorPosition.Position) : 0;
        // Starting as wide as the gap, the limit is already met and pulls nothing at first.
        // Without a car connector it is 0, and there is nothing to reel in.
        j.LinearLimit = new LinearJointLimit(gap, 10000000, 1000000);
        j.BreakForce = c.BrakeForce;
        j.BreakTorque = c.BreakTorque;
        j.EnableCollision = false;
        Joint = j;
        AfterJointCreate = true;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.FixedDeltaTime;

        if (TrailerSupportObject.IsAlive())
        {
            var leg = TrailerSupportObject.Transform;
            // The leg travels 1 unit per second and is no longer written once it has arrived.
            if (Vector3.DistanceSquared(leg.LocalPosition, SupportTargetPos) > 0.00001f * 0.00001f)
                leg.LocalPosition = Mathx.MoveTowards(leg.LocalPosition, SupportTargetPos, dt);
        }

        // Covers both uncoupling and a destroyed car, and comes first so that the steps below
        // never touch the dropped joint.
        if (Joint.IsAlive() && !ConnectedToCar.IsAlive())
        {
            Destroy(Joint);
            Joint = null;
            AfterJointCreate = false;
        }

        if (AfterJointCreate && Joint && ConnectedToCar.IsAlive())
        {
            // Held still while the hitch closes, so the coupling does not yank the trailer.
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            var hitch = ConnectedToCar.TrailerConnectorPosition;
            if (hitch == null || Vector3.Distance(TrailerConnectorPosition.Position, hitch.Position) < 0.05f)
                AfterJointCreate = false;
        }

        bool reeling = false;
        if (Joint.IsAlive() && Joint.LinearLimit.Limit > 0)
        {
            var limit = Joint.LinearLimit;
            limit.Limit = ReelIn(limit.Limit, dt, ConnectSpeed);
            Joint.LinearLimit = limit;
            reeling = true;
        }
        // The car is passed only while a joint exists, even if ConnectedToCar is still set.
        WheelDrive(reeling, Joint ? ConnectedToCar : null, out float motor, out float brake);
        foreach (var w in Wheels)
        {
            // The force flag gets the torque onto wheels not marked DriveWheel too.
            w.SetMotorTorque(motor, true);
            w.CurrentBrakeTorque = w.MaxBrakeTorque * brake;
        }
    }
}
