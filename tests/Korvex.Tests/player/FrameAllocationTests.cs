namespace Korvex.Tests.player;

/// <summary>Steady driving costs the garbage collector nothing: whole frames, every system of the host running.</summary>
[Collection("Engine")]
public class FrameAllocationTests
{
    [Fact]
    public void A_whole_SandboxDrive_frame_allocates_nothing_in_steady_driving()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("SandboxDrive");
        e.Input.SetKey(Key.W, true);
        // engine start, the first gears, pools and buffers reaching their working size
        for (int i = 0; i < 600; i++) e.RunFrame(1f / 60f);
        var car = GameController.Instance!.PlayerCar1!;
        int gear = car.CurrentGear;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 900; i++) e.RunFrame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // it is the scene it claims: the player's car on its wheels, on the pad, still pulling up the gears
        Assert.True(car.IsPlayerVehicle && car.VehicleIsGrounded && car.CurrentSpeed > 30, $"the car is not driving ({car.CurrentSpeed:0.0} m/s)");
        Assert.True(car.CurrentGear > gear, "no gear change in the measured frames");
        Assert.InRange(car.Transform.Position.Y, -1f, 2f);
        Assert.Equal(0, allocated);
    }
}
