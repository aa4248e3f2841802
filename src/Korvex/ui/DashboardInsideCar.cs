namespace Korvex;

/// <summary>
/// The speedometer and rev-counter needles of a car's own dashboard. It is a damageable part: a
/// dead dashboard's needles stay where they stopped.
/// </summary>
public class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;
    /// <summary>Full scale of the speedometer, in the speed unit the game shows (km/h or mph).</summary>
    public float MaxSpeed = 280;
    public float MinSpeedAngle = 30;
    public float MaxSpeedAngle = 240;
    public Transform? RPMArrow;
    public float MinRPMAngle = 30;
    public float MaxRPMAngle = 240;
    public CarController? Car;

    protected override void OnStart()
    {
        Car = GetComponentInParent<CarController>();
        if (Car == null)
        {
            Log.Error("Car in parent not found");
            SceneObject.Destroy();
        }
    }

    protected override void OnAfterUpdate()
    {
        if (IsDead || !Car) return;
        var car = Car!;
        // the dial is printed in the unit the HUD shows, not in metres per second
        float speed = MaxSpeed > 0 ? (car.SpeedInHour / MaxSpeed).Clamp(0, 1) : 0;
        Set(SpeedArrow, MinSpeedAngle + (MaxSpeedAngle - MinSpeedAngle) * speed);
        float maxRpm = car.MaxRPM;
        float rpm = maxRpm > 0 ? (car.EngineRPM / maxRpm).Clamp(0, 1) : 0;
        Set(RPMArrow, MinRPMAngle + (MaxRPMAngle - MinRPMAngle) * rpm);
    }

    protected override void OnDisable()
    {
        Set(SpeedArrow, MinSpeedAngle);
        Set(RPMArrow, MinRPMAngle);
    }

    private static void Set(Transform? needle, float degrees)
    {
        if (needle != null) needle.LocalRotation = Mathx.AngleAxis(degrees, Vector3.UnitZ);
    }
}
