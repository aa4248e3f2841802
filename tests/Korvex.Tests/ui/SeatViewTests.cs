/*
 * Checks what changes when the camera moves into the driver's seat and back: the windscreen's
 * tint, the drawing of the cabin's parts and the reading of the speedometer.
 */
using static Korvex.Tests.ui.HudFixtures;

namespace Korvex.Tests.ui;

[Collection("Engine")]
public class SeatViewTests
{
    [Fact]
    public void From_the_drivers_seat_the_windows_are_clear_and_the_dashboard_reads_the_car()
    {
        using var e = SandboxDrive(mobile: false);
        var car = PlayerCar(e);
        var rig = Find<CameraController>(e);
        var windscreen = car.SceneObject.GetComponentsInChildren<GlassDO>().First(g => g.Name == "Windscreen").GetComponent<MeshRenderer>()!;
        // Kept from before the view changes, as the last check expects exactly this alpha again.
        float outside = windscreen.SharedMaterial!.Color.A;
        // Behind tinted glass, the cabin's insides are not drawn at all.
        var cabin = car.Transform.Find("Interior")!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(cabin.Count > 5);
        Assert.DoesNotContain(cabin, r => r.Enabled);
        while (rig.ActivePreset is not { IsFirstPerson: true }) rig.SetNextCamera();
        // The car has to be moving, or a needle stuck at its lowest angle would pass.
        e.Input.SetKey(Key.UpArrow, true);
        e.RunSeconds(3, Frame);
        Assert.True(windscreen.SharedMaterial!.Color.A < 0.2f && windscreen.SharedMaterial.Transparent, $"alpha {windscreen.SharedMaterial.Color.A}");
        Assert.All(cabin, r => Assert.True(r.Enabled, r.Name));
        var dashboard = car.GetComponentInChildren<DashboardInsideCar>()!;
        float share = car.SpeedInHour / dashboard.MaxSpeed;
        // The needle moves linearly between its end angles, so a quarter of MaxSpeed puts it a
        // quarter of the way; compared to the whole degree.
        Assert.Equal(dashboard.MinSpeedAngle + (dashboard.MaxSpeedAngle - dashboard.MinSpeedAngle) * share, ZAngle(dashboard.SpeedArrow!.LocalRotation), 0);

        rig.SetNextCamera(); // back out behind the car: the glass is tinted again
        e.RunFrame(Frame);
        Assert.Equal(outside, windscreen.SharedMaterial!.Color.A);
        Assert.DoesNotContain(cabin, r => r.Enabled);
    }
}
