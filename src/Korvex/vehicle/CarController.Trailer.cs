/*
 * Tracks which trailer the hitch trigger is touching and couples or uncouples it on request.
 * Trigger enter stores the candidate in NearestTrailer, and trigger exit clears it only while
 * nothing is coupled. TryConnectDisconnectTrailer then works as a toggle, telling the trailer
 * which car pulls it before raising OnConnectTrailer.
 */
namespace Korvex;

public partial class CarController
{
    /// <summary>Layers of the trailer parts that the car's hitch trigger reacts to.</summary>
    public int TrailerConnectorMask;
    public Transform? TrailerConnectorPosition;

    public bool CanConnectTrailer { get; private set; }
    public TrailerController? NearestTrailer { get; private set; }
    public TrailerController? ConnectedTrailer { get; private set; }
    public event Action? OnConnectTrailer;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var body = other.AttachedRigidBody;
        if (!TrailerConnectorMask.LayerInMask(other.SceneObject.Layer) || !body.IsAlive()) return;
        CanConnectTrailer = true;
        NearestTrailer = body.GetComponent<TrailerController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!TrailerConnectorMask.LayerInMask(other.SceneObject.Layer) || !other.AttachedRigidBody) return;
        // While coupled, the candidate is kept even if its collider leaves the trigger, so after
        // uncoupling the next toggle can still find the same trailer.
        if (ConnectedTrailer) return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    /// <summary>Uncouples the connected trailer, or couples the nearest one.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (ConnectedTrailer.IsAlive())
        {
            ConnectedTrailer.ConnectVehicle(null);
            ConnectedTrailer = null;
        }
        else if (NearestTrailer.IsAlive())
        {
            // The choice rests on NearestTrailer alone; CanConnectTrailer is not consulted here.
            ConnectedTrailer = NearestTrailer;
            NearestTrailer.ConnectVehicle(this);
        }
        else return;
        OnConnectTrailer.SafeInvoke();
    }
}
