namespace Korvex;

/// <summary>A bike's wheel: its visual only spins; the forks carry steering and suspension travel.</summary>
public class BikeWheel : Wheel
{
    private float _spin;
    private Vector3 _viewAwakePosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (WheelView != null) _viewAwakePosition = WheelView.LocalPosition;
    }

    protected override void OnAfterUpdate()
    {
        if (!Vehicle || !Vehicle.VehicleIsVisible) return;
        ReadPose();
        _spin = (_spin + RPM * Time.DeltaTime * 6.28f) % 360f;
        WheelView.LocalRotation = Mathx.AngleAxis(_spin, Vector3.UnitX);
    }

    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        WheelView.LocalPosition += damageVelocity;
    }

    public override void RestoreObject()
    {
        bool loose = WheelView.Parent != InitialParent;
        base.RestoreObject();
        // Back in its fork where it was built, not where a car's wheel would hang.
        if (loose) WheelView.LocalPosition = _viewAwakePosition;
    }
}
