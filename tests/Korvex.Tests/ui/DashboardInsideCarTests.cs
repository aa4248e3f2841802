/*
 * Tests the needles of the dashboard inside the car by spawning a car in mid-air without gravity,
 * setting its velocity directly and reading the needle rotations after a few frames. No ground or
 * driving is needed, so the speed is known exactly. The last test covers a dashboard that has no
 * car above it.
 */
using static Korvex.Tests.ui.HudFixtures;

namespace Korvex.Tests.ui;

[Collection("Engine")]
public class DashboardInsideCarTests
{
    [Theory]
    [InlineData(100f, 280f, 105f)]  // 100 km/h of a 280 km/h dial: 30 + 210 × 100/280
    [InlineData(300f, 280f, 240f)]
    [InlineData(100f, 0f, 30f)]     // a dial without a range stays at its start
    public void The_speed_needle_reads_the_speed_in_the_shown_unit(float kmh, float maxSpeed, float angle)
    {
        using var e = TestEngine.Create();
        var car = Resources.Template("CompactHatchback")!.Instantiate(new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<CarController>()!;
        var dashboard = car.GetComponentInChildren<DashboardInsideCar>()!;
        dashboard.MaxSpeed = maxSpeed;
        car.RB.UseGravity = false;
        // The velocity is set again before each frame, so whatever slows the car cannot build up
        // before the needle is read.
        for (int i = 0; i < 3; i++)
        {
            car.RB.Velocity = new Vector3(0, 0, kmh / 3.6f);
            e.RunFrame(0.02f);
        }
        Assert.Equal(kmh, car.SpeedInHour, 0);
        // ZAngle answers within −180 to 180, so a needle at 240° reads as −120; adding 360 brings
        // it back onto the dial's scale.
        Assert.Equal(angle, ZAngle(dashboard.SpeedArrow!.LocalRotation) is var a && a < 0 ? a + 360 : a, 0);
        Assert.Equal(dashboard.MinRPMAngle, ZAngle(dashboard.RPMArrow!.LocalRotation), 1); // engine off
    }

    [Fact]
    public void A_dead_dashboard_keeps_its_needles_and_a_hidden_one_drops_them_to_the_start()
    {
        using var e = TestEngine.Create();
        var car = Resources.Template("CompactHatchback")!.Instantiate(new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<CarController>()!;
        var dashboard = car.GetComponentInChildren<DashboardInsideCar>()!;
        car.RB.UseGravity = false;
        car.RB.Velocity = new Vector3(0, 0, 20);
        e.RunFrames(2, 0.02f);
        float moving = ZAngle(dashboard.SpeedArrow!.LocalRotation);
        Assert.True(moving > 40);
        dashboard.Kill();
        // Doubling the speed would clearly move a live needle, so an unchanged angle shows that
        // the dead one ignores the car.
        car.RB.Velocity = new Vector3(0, 0, 40);
        e.RunFrames(2, 0.02f);
        Assert.Equal(moving, ZAngle(dashboard.SpeedArrow.LocalRotation), 3);
        dashboard.SceneObject.SetActive(false);
        // No frame runs after the deactivation, so the needle must be reset by the deactivation
        // itself, even on a dead dashboard.
        Assert.Equal(dashboard.MinSpeedAngle, ZAngle(dashboard.SpeedArrow.LocalRotation), 2);
    }

    [Fact]
    public void A_dashboard_outside_a_car_says_so_and_goes()
    {
        using var e = TestEngine.Create();
        var o = new SceneObject("Dash");
        o.AddComponent<DashboardInsideCar>();
        e.RunFrame(Frame);
        Assert.False(o);
        Assert.Contains("Car in parent not found", e.Log.Errors);
    }
}
