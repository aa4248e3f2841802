/*
 * Checks the rotation helpers in a space where x is right, y is up and z is forward, with angles
 * in degrees. Rotations are compared by where they send a vector or by the angle between them, not
 * by components, because a quaternion and its negation are the same rotation.
 */
namespace Platform.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // a positive yaw turns forward to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // a positive pitch points forward down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotations_follow_the_axes_of_the_world(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Mathx.Euler(x, y, z).Rotate(Vector3.UnitZ));

    [Fact]
    public void A_positive_roll_takes_right_to_up_and_roll_applies_before_pitch_and_yaw()
    {
        Near(Vector3.UnitY, Mathx.Euler(0, 0, 90).Rotate(Vector3.UnitX));
        var q = Mathx.Euler(30, 40, 50);
        // The rightmost factor acts first, so this rolls by 50, then pitches by 30, then yaws by
        // 40.
        var byParts = Mathx.Euler(0, 40, 0) * Mathx.Euler(30, 0, 0) * Mathx.Euler(0, 0, 50);
        Near(byParts.Rotate(new Vector3(0.3f, 0.5f, 0.8f)), q.Rotate(new Vector3(0.3f, 0.5f, 0.8f)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(80, 359, 181)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        // Different angle triples can describe one rotation, so the angles read back are rebuilt
        // into a rotation and not compared with the inputs.
        Assert.True(Mathx.Angle(Mathx.Euler(x, y, z), Mathx.Euler(e)) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Mathx.LookRotation(dir, Vector3.UnitY);
        Near(dir, q.Rotate(Vector3.UnitZ));
        Assert.True(q.Rotate(Vector3.UnitY).Y > 0);
        // A level right axis shows that no roll crept in.
        Assert.Equal(0f, q.Rotate(Vector3.UnitX).Y, 4);
        // Here forward and up are parallel and their cross product is zero, so the right axis has
        // to come from elsewhere.
        Near(Vector3.UnitY, Mathx.LookRotation(Vector3.UnitY, Vector3.UnitY).Rotate(Vector3.UnitZ));
    }

    [Fact]
    public void Interpolation_clamps_its_factor_and_takes_the_short_way()
    {
        var a = Mathx.Euler(0, 10, 0);
        var b = Mathx.Euler(0, 350, 0);
        Assert.Equal(0f, Mathx.Angle(b, Mathx.Lerp(a, b, 2f)), 2);
        Assert.Equal(0f, Mathx.Angle(a, Mathx.Lerp(a, b, -1f)), 2);
        // The short way from 10 to 350 degrees passes through 0; the long way would have its
        // middle at 180.
        Assert.Equal(0f, Mathx.Angle(Mathx.Euler(0, 0, 0), Mathx.Lerp(a, b, 0.5f)), 1);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, -90)]  // from right to forward is a left turn about up
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    public void Signed_angle_about_up_is_positive_for_a_right_turn(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, Mathx.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Vector3.UnitY), 3);

    [Fact]
    public void Normalising_a_tiny_vector_gives_zero()
    {
        // Too short to have a usable direction, so the result is zero and not a unit vector or
        // NaN.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).Normalized());
        Assert.Equal(Vector3.UnitX, new Vector3(3, 0, 0).Normalized());
    }
}
