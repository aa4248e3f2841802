namespace Korvex.Tests;

public class TrailerRulesTests
{
    [Fact]
    public void Coupling_limit_is_reeled_in_geometrically_then_snaps_to_zero()
    {
        float limit = 1.5f;
        int steps = 0;
        while (limit > 0)
        {
            float next = TrailerController.ReelIn(limit, 0.02f, 5);
            Assert.True(next < limit);
            if (next > 0) Assert.Equal(limit * 0.9f, next, 5);
            limit = next;
            steps++;
        }
        Assert.InRange(steps, 40, 60);   // 1.5 m at 10 % a step, then under a centimetre snaps
        Assert.Equal(0, TrailerController.ReelIn(0.009f, 0.02f, 5));
        Assert.Equal(0, TrailerController.ReelIn(0.5f, 0.02f, 100));   // the fraction clamps at the whole gap
    }

    [Theory]
    // reeling, has car, car gear, car brake -> motor torque, brake factor
    [InlineData(true, true, 2, 0.7f, TrailerController.FreeRollTorque, 0f)]
    [InlineData(false, true, 2, 0.7f, TrailerController.FreeRollTorque, 0.7f)]
    [InlineData(false, true, 0, 0.3f, 0f, 0.3f)]
    [InlineData(false, false, 0, 0f, 0f, 1f)]   // parked: braked to the full
    public void Trailer_wheels_roll_free_when_reeled_brake_with_the_car_and_park_alone(bool reeling, bool hasCar, int gear, float brake, float motor, float factor)
    {
        CarController? car = null;
        if (hasCar)
        {
            car = CarRig.Create(new TestDriver { BrakeReverse = brake, Acceleration = gear > 0 ? 0.2f : 0 });
            car.CurrentGear = gear;
            car.StepEngine(CarRig.Dt, CarRig.Wheels(gear * 100), false);
        }
        TrailerController.WheelDrive(reeling, car, out float m, out float f);
        Assert.Equal(motor, m);
        Assert.Equal(factor, f, 5);
    }
}
