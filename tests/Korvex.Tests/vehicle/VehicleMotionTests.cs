namespace Korvex.Tests.Vehicle;

public class VehicleMotionTests
{
    [Theory]
    // local velocity x, y, z → velocity angle, direction at that speed
    [InlineData(0f, 0f, 10f, 0f, 1)]          // forward
    [InlineData(10f, 0f, 0f, 90f, -1)]        // sliding to the right: not below 90, so "backwards"
    [InlineData(-10f, 0f, 0f, -90f, -1)]      // sliding to the left
    [InlineData(0f, 0f, -3f, -180f, -1)]      // reversing
    [InlineData(0f, 0f, -0.5f, -180f, 0)]     // reversing slowly: no direction below 1 m/s
    [InlineData(5f, 0f, 5f, 45f, 1)]
    [InlineData(-5f, 3f, -5f, -135f, -1)]     // vertical speed plays no part in the angle
    [InlineData(0.09f, 0f, 0f, 0f, 0)]        // 0.0081 squared: too slow for an angle
    [InlineData(0f, 20f, 0f, 0f, 1)]          // falling straight down
    public void Angle_and_direction_follow_the_horizontal_velocity(float x, float y, float z, float angle, int direction)
    {
        var v = new Vector3(x, y, z);
        float a = VehicleMotion.VelocityAngle(v);
        Assert.Equal(angle, MathF.Abs(angle) == 180 ? -MathF.Abs(a) : a, 3);
        Assert.Equal(direction, VehicleMotion.Direction(v.Length(), a));
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.369363f)]
    public void Speed_per_hour_follows_the_measurement_system(MeasurementSystem system, float expected)
        => Assert.Equal(expected, VehicleMotion.SpeedInHour(10, system), 4);

    [Theory]
    // yaw, pitch, roll (degrees) → heading
    [InlineData(90f, 0f, 180f, 90f)]    // on its roof
    [InlineData(270f, 30f, -40f, 270f)]
    [InlineData(-45f, 0f, 90f, 315f)]   // on its side
    [InlineData(10f, 180f, 0f, 190f)]   // flipped end over end
    [InlineData(0f, 90f, 0f, 0f)]       // nose straight down: the heading comes from the roof side
    public void Heading_ignores_pitch_and_roll(float yaw, float pitch, float roll, float heading)
    {
        var q = Mathx.Euler(pitch, yaw, roll);
        Assert.Equal(heading, VehicleMotion.Heading(q), 2);
    }
}
