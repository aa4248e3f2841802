/*
 * Sends a road bike over a ramp in the Sandbox scene and checks two landings, one with the nose
 * level and one with it forced down. AtTheRamp loads the scene and places the bike on the
 * approach; Jump then runs the whole ride and reports whether and when it flew and landed. The
 * tests look at the bike afterwards, so the engine has to live until they end.
 */
namespace Korvex.Tests.vehicle.bike;

[Collection("Engine")]
public class BikeJumpTests
{
    private const float Dt = CarScenes.Step;
    /// <summary>The Sandbox's small 12° kicker stands at x = 18, its lip near z = 103.</summary>
    private static readonly Vector3 RampLine = new(18, 0, 100);

    /// <summary>
    /// The engine is handed to the caller, who must dispose it; both tests do so with a using
    /// declaration.
    /// </summary>
    private static (BikeController Bike, TestDriver Driver, Engine Engine) AtTheRamp()
    {
        var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        var bike = BikeRides.Spawn("RoadBike", out var driver, new Vector3(RampLine.X, 0.02f, 30));
        return (bike, driver, e);
    }

    /// <summary>Rides at the kicker at <paramref name="approach"/> m/s, then in the air holds the nose at <paramref name="airPitch"/> degrees (positive nose down) with the lean keys.</summary>
    private static (bool Flew, float Landed) Jump(BikeController bike, TestDriver driver, Engine e, float airPitch, float approach = 14, Action<float>? each = null)
    {
        bool flew = false;
        float t = 0, landed = -1;
        while (t < 14)
        {
            var z = bike.Transform.Position.Z;
            // Air time counts only beyond z 100, near the ramp's lip, so a hop on the approach is
            // not taken for the jump.
            if (!bike.VehicleIsGrounded && z > RampLine.Z) flew = true;
            if (flew && landed < 0 && bike.VehicleIsGrounded) landed = t;
            if (!bike.VehicleIsGrounded)
            {
                // DeltaAngle brings the Euler angle into a signed range, so a nose 10° up reads
                // -10 and not 350.
                float pitch = Mathx.DeltaAngle(0, Mathx.ToEuler(bike.Transform.Rotation).X);
                float rate = bike.Transform.InverseTransformDirection(bike.RB.AngularVelocity).X * Mathx.Rad2Deg;
                // Steers by the angle error and damps by the turning rate. With a target of 0, a
                // pitch of 10° and no rotation give -0.8; turning back at 20°/s already eases that
                // to -0.4. Large errors clamp to full lean.
                driver.Pitch = Mathx.Clamp((airPitch - pitch) * 0.08f - rate * 0.02f, -1, 1);
                driver.Acceleration = 0;
            }
            else
            {
                driver.Pitch = 0;
                BikeRides.HoldSpeed(bike, driver, flew ? 8 : approach);
            }
            driver.Horizontal = bike.VehicleIsGrounded ? BikeRides.SteerTowards(bike, new Vector3(RampLine.X, 0, z + 15), 0.04f) : 0;
            e.RunFrame(Dt);
            t += Dt;
            each?.Invoke(t);
            // Five more seconds after touchdown leave room for a crash on landing and the recovery
            // of about 2.5 s.
            if (landed > 0 && t > landed + 5) break;
        }
        return (flew, landed);
    }

    [Fact]
    public void A_jump_off_the_kicker_lands_upright_with_the_nose_held_level()
    {
        var (bike, driver, e) = AtTheRamp();
        using var _ = e;
        bool crashed = false;
        bike.OnCrashAction += () => crashed = true;
        var (flew, landed) = Jump(bike, driver, e, airPitch: 0);
        Assert.True(flew, "never left the ground");
        Assert.True(landed > 0, "never landed");
        Assert.False(crashed);
        Assert.True(BikeRides.Tilt(bike) < 15, $"tilt {BikeRides.Tilt(bike)}");
        Assert.True(bike.CurrentSpeed > 4, $"speed {bike.CurrentSpeed}");
    }

    [Fact]
    public void A_nose_down_landing_throws_the_rider_and_the_bike_recovers_about_2_5_s_later()
    {
        var (bike, driver, e) = AtTheRamp();
        using var _ = e;
        float crashAt = -1, recoveredAt = -1, now = 0, tiltOnRecovery = -1;
        // The time in now is updated after each frame, so a crash raised during a frame is stamped
        // with the time before it. The range checked below has room for that extra step.
        bike.OnCrashAction += () => crashAt = now;
        var (flew, _) = Jump(bike, driver, e, airPitch: 80, approach: 20, each: t =>
        {
            now = t;
            if (crashAt > 0 && recoveredAt < 0 && !bike.InCrash)
            {
                recoveredAt = t;
                tiltOnRecovery = BikeRides.Tilt(bike);
            }
        });
        Assert.True(flew, "never left the ground");
        Assert.True(crashAt > 0, "the landing did not throw the rider");
        Assert.True(recoveredAt > 0, "never recovered");
        Assert.InRange(recoveredAt - crashAt, 2.4f, 2.7f);
        Assert.True(tiltOnRecovery is >= 0 and < 2, $"tilt {tiltOnRecovery}");   // stood up where it lay
        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        // The callback is used as a hook for each step: it sets the inputs and returns false, so
        // the drive runs its full three seconds.
        CarScenes.Drive(e, 3, _ =>
        {
            BikeRides.HoldSpeed(bike, driver, 8);
            return false;
        });
        Assert.True(bike.CurrentSpeed > 3, $"ridden on after the recovery: {bike.CurrentSpeed} m/s");
    }
}
