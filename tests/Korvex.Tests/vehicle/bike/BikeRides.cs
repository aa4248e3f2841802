namespace Korvex.Tests.vehicle.bike;

/// <summary>Rides a bike template on the flat pad: a speed-holding throttle and a steering law per step.</summary>
internal static class BikeRides
{
    public static BikeController Spawn(string template, out TestDriver driver, Vector3? at = null, Quaternion? rotation = null)
    {
        var bike = (BikeController)CarScenes.Spawn(template, at, rotation);
        driver = new TestDriver();
        bike.CarControl = driver;
        return bike;
    }

    /// <summary>Throttle and brake towards <paramref name="speed"/> (m/s), a gentle proportional law.</summary>
    public static void HoldSpeed(BikeController bike, TestDriver driver, float speed)
    {
        float error = speed - bike.CurrentSpeed;
        driver.Acceleration = Mathx.Clamp(0.15f + error * 0.3f, 0, 1);
        driver.BrakeReverse = error < -2 ? Mathx.Clamp(-error * 0.1f, 0, 1) : 0;
    }

    /// <summary>Steering towards a point on the ground, proportional to the heading error.</summary>
    public static float SteerTowards(BikeController bike, Vector3 point, float gain = 0.06f)
    {
        var to = (point - bike.Transform.Position).ZeroY();
        var fwd = bike.Transform.Forward.ZeroY();
        return Mathx.Clamp(Mathx.SignedAngle(fwd, to, Vector3.UnitY) * gain, -1, 1);
    }

    public static float Tilt(BikeController bike) => Mathx.Angle(Vector3.UnitY, bike.Transform.Up);
}
